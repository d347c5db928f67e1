namespace Game.Platform.Assets;

/// <summary>
/// Where the screens register their templates (before the cover screen loads the "prefab"
/// label). Registration keeps every entry in order, so two templates of one name reach the
/// asset manager, which keeps the first and warns about the second.
/// </summary>
public static class TemplateCatalog
{
    private static readonly List<Prefab> _templates = new();

    public static IReadOnlyList<Prefab> Templates => _templates;

    public static void Register(string name, Func<object?, bool, object?> create) => _templates.Add(new Prefab(name, create));

    /// <summary>Registers a template that ignores its parent and position flag.</summary>
    public static void Register(string name, Func<object?> create) => _templates.Add(new Prefab(name, (_, _) => create()));

    public static void Clear() => _templates.Clear();
}
