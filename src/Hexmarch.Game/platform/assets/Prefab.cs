namespace Game.Platform.Assets;

/// <summary>
/// A screen or effect template: a named factory that builds a fresh widget tree or world
/// object under a parent. Registered in the <see cref="TemplateCatalog"/> and loaded with
/// the "prefab" label.
/// </summary>
public sealed class Prefab
{
    private readonly Func<object?, bool, object?> _create;

    public Prefab(string name, Func<object?, bool, object?> create)
    {
        Name = name;
        _create = create;
    }

    public string Name { get; }

    /// <summary>Builds a new instance under <paramref name="parent"/>.</summary>
    public object? Create(object? parent, bool keepWorldPosition) => _create(parent, keepWorldPosition);
}
