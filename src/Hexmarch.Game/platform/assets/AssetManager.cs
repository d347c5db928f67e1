using System.Globalization;
using Game.Services;
using Myra.Graphics2D.UI;

namespace Game.Platform.Assets;

/// <summary>
/// The process-wide asset dictionary: assets loaded by address live under their address,
/// assets loaded by label under their own names. Hands out raw assets, cached sprites cut
/// from sprite sheets, and new instances of templates. Runs on the main thread only.
/// </summary>
public sealed class AssetManager
{
    private static AssetManager? _instance;

    /// <summary>Name of the asset → the asset.</summary>
    public readonly Dictionary<string, object> dict = new(StringComparer.Ordinal);

    /// <summary>Sheet name → sprite name → sprite (null when the sheet lacks it): the cache of sprites taken from sheets.</summary>
    public readonly Dictionary<string, Dictionary<string, Sprite?>> AtlasSpriteDict = new(StringComparer.Ordinal);

    public AssetManager(IAssetStore? store = null)
    {
        Store = store;
    }

    public static AssetManager Instance
    {
        get => _instance ??= new AssetManager();
        set => _instance = value;
    }

    /// <summary>Where assets come from; null loads nothing.</summary>
    public IAssetStore? Store { get; set; }

    /// <summary>Loads the asset at <paramref name="key"/> into the dictionary; the handle is done when the load ends.</summary>
    public AssetHandle LoadAsset<T>(string key) where T : class
    {
        var handle = new AssetHandle(key);
        object? result = Store?.Load(key);
        if (result == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "未找到资源! 资源名称:{0}", key));
        }
        else
        {
            dict[key] = result;
        }
        handle.Result = result;
        handle.Succeeded = result != null;
        handle.IsDone = true;
        return handle;
    }

    /// <summary>
    /// Loads every asset bearing <paramref name="label"/>: each is stored under its own name
    /// and appended to <paramref name="objects"/> (emptied first); an asset whose name is
    /// already taken is skipped with a conflict warning, so the first one delivered stays.
    /// </summary>
    public AssetHandle LoadAssets(string label, List<object> objects)
    {
        objects.Clear();
        var handle = new AssetHandle(label);
        IReadOnlyList<KeyValuePair<string, object>>? results = Store?.LoadLabel(label);
        if (results == null || results.Count == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "未找到资源! 资源标签:{0}", label));
        }
        else
        {
            foreach (KeyValuePair<string, object> pair in results)
            {
                if (dict.ContainsKey(pair.Key))
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "资源名称冲突! 资源标签:{0}, 资源名称:{1} ", label, pair.Key));
                    continue;
                }
                dict[pair.Key] = pair.Value;
                objects.Add(pair.Value);
            }
            handle.Succeeded = true;
        }
        handle.IsDone = true;
        return handle;
    }

    public void UnloadAsset(string address)
    {
        if (dict.Remove(address, out object? asset))
        {
            Store?.Release(asset);
        }
    }

    public void ClearAsset()
    {
        foreach (object asset in dict.Values)
        {
            Store?.Release(asset);
        }
        dict.Clear();
    }

    /// <summary>The asset named <paramref name="address"/> as <typeparamref name="T"/>, or null; an asset of another type is a programming error and throws.</summary>
    public T? GetAsset<T>(string address) where T : class
    {
        if (!dict.TryGetValue(address, out object? asset))
        {
            return null;
        }
        return asset as T ?? throw new InvalidCastException("asset " + address + " is a " + asset.GetType().Name + ", not a " + typeof(T).Name);
    }

    /// <summary>
    /// A new instance of the template <paramref name="address"/> under <paramref name="parent"/>,
    /// or null (and nothing made) when no template has that name. A widget made without a
    /// parent of its own is added to a widget container parent; a scene object to a scene parent.
    /// </summary>
    public object? Instantiate(string address, object? parent = null, bool keepWorldPosition = false)
    {
        if (!dict.TryGetValue(address, out object? asset) || asset is not Prefab prefab)
        {
            return null;
        }
        object? instance = prefab.Create(parent, keepWorldPosition);
        switch (parent, instance)
        {
            case (Container container, Widget widget) when widget.Parent == null:
                container.Widgets.Add(widget);
                break;
            case (Platform.Scene scene, SceneObject obj) when obj.Scene == null:
                scene.Add(obj);
                break;
        }
        return instance;
    }

    public T? Instantiate<T>(string address, object? parent = null, bool keepWorldPosition = false) where T : class =>
        Instantiate(address, parent, keepWorldPosition) as T;

    /// <summary>The sprite <paramref name="name"/> of the sheet <paramref name="sheet"/>; made once and cached (a missing one is cached as null).</summary>
    public Sprite? GetSpriteFromAtlas(string sheet, string name)
    {
        if (!AtlasSpriteDict.TryGetValue(sheet, out Dictionary<string, Sprite?>? sprites))
        {
            sprites = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
            AtlasSpriteDict.Add(sheet, sprites);
        }
        if (!sprites.TryGetValue(name, out Sprite? sprite))
        {
            sprite = dict.TryGetValue(sheet, out object? asset) && asset is SpriteSheet atlas ? atlas.CreateSprite(name) : null;
            sprites.Add(name, sprite);
        }
        return sprite;
    }

    /// <summary>Destroys every cached sprite and empties the cache (the home screen does this when it closes).</summary>
    public void ClearSpriteFromAtlas()
    {
        foreach (Dictionary<string, Sprite?> sprites in AtlasSpriteDict.Values)
        {
            foreach (Sprite? s in sprites.Values)
            {
                s?.Destroy();
            }
            sprites.Clear();
        }
        AtlasSpriteDict.Clear();
    }
}
