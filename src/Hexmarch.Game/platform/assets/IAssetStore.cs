namespace Game.Platform.Assets;

/// <summary>The store the asset manager loads from: single assets by address, groups by label.</summary>
public interface IAssetStore
{
    /// <summary>The asset at <paramref name="address"/>, or null when there is none.</summary>
    object? Load(string address);

    /// <summary>Every asset bearing <paramref name="label"/> with its name, in delivery order; null when the label has none.</summary>
    IReadOnlyList<KeyValuePair<string, object>>? LoadLabel(string label);

    /// <summary>Gives an asset back (frees its texture or sound).</summary>
    void Release(object asset);
}
