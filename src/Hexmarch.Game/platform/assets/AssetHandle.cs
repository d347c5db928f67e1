
namespace Game.Platform.Assets;

/// <summary>The handle of a load; a task yields it to wait for the load's end.</summary>
public sealed class AssetHandle : IWaitable
{
    internal AssetHandle(string key)
    {
        Key = key;
    }

    /// <summary>The address or label loaded.</summary>
    public string Key { get; }

    public bool IsDone { get; internal set; }

    /// <summary>True when the load found something.</summary>
    public bool Succeeded { get; internal set; }

    /// <summary>The asset of an address load, or null.</summary>
    public object? Result { get; internal set; }
}
