/*
 * Tests AssetManager and the asset code around it: sprite sheet frame tables, wave files, the
 * content folder and the template catalog. Most manager tests fill a FakeStore with addresses or
 * labels, load through an AssetManager built on it and then check handles, kept assets or the
 * warnings caught by LogCapture. The content folder test takes the same path over a real
 * ContentStore in a temporary directory, with the Wav helper making its sound files. xUnit builds
 * a new instance per test, so the fake store starts empty, whereas TemplateCatalog is static state
 * and must be cleared around its use.
 */
using System.Text;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests;

[Collection(ProcessStateCollection.NAME)]
public class AssetManagerTests
{
    private sealed class FakeStore : IAssetStore
    {
        public Dictionary<string, object> Addresses { get; } = new();
        public Dictionary<string, List<KeyValuePair<string, object>>> Labels { get; } = new();
        public List<object> Released { get; } = new();

        /// <summary>
        /// An unknown address gives null, which is how the store reports a miss; the manager turns
        /// that into a failed handle and a warning.
        /// </summary>
        public object? Load(string address) => Addresses.GetValueOrDefault(address);

        public IReadOnlyList<KeyValuePair<string, object>>? LoadLabel(string label) => Labels.GetValueOrDefault(label);

        public void Release(object asset) => Released.Add(asset);
    }

    private readonly FakeStore _store = new();
    private readonly AssetManager _assets;

    public AssetManagerTests()
    {
        _assets = new AssetManager(_store);
    }

    private static SpriteSheet Sheet(string name) =>
        new(name, null, new Dictionary<string, Rectangle> { ["IconPlus"] = new(0, 0, 32, 32), ["IconMinus"] = new(32, 0, 32, 32) });

    [Fact]
    public void Two_templates_of_one_name_warn_once_and_the_first_is_used()
    {
        int made = 0;
        // The counter goes up with each factory call, so the number in the result tells a fresh
        // instance from a reused one.
        var first = new Prefab("StandardHint", (_, _) => "first #" + ++made);
        var second = new Prefab("StandardHint", (_, _) => "second");
        var other = new Prefab("FloatText", (_, _) => "float");
        _store.Labels["prefab"] = [new("StandardHint", first), new("StandardHint", second), new("FloatText", other)];
        using var log = new LogCapture();
        var objects = new List<object> { "stale" };
        AssetHandle h = _assets.LoadAssets("prefab", objects);
        Assert.True(h.IsDone && h.Succeeded);
        // The old entry is gone, so loading clears the caller's list first, and the second
        // template of the same name is left out.
        Assert.Equal(new object[] { first, other }, objects);
        Assert.Equal(new[] { "资源名称冲突! 资源标签:prefab, 资源名称:StandardHint " }, log.Warnings);
        Assert.Equal("first #1", _assets.Instantiate("StandardHint", null));
        Assert.Equal("first #2", _assets.Instantiate("StandardHint", null)); // a fresh instance each time
    }

    [Fact]
    public void Instantiating_an_unknown_template_makes_nothing()
    {
        int made = 0;
        _store.Labels["prefab"] = [new("GamePause", new Prefab("GamePause", (_, _) => ++made))];
        _assets.LoadAssets("prefab", new List<object>());
        Assert.Null(_assets.Instantiate("GameResult", null));
        Assert.Equal(0, made);
    }

    [Fact]
    public void The_parent_reaches_the_template_factory()
    {
        object? seenParent = null;
        bool seenKeep = false;
        _store.Labels["prefab"] = [new("Coin", new Prefab("Coin", (parent, keep) =>
        {
            seenParent = parent;
            seenKeep = keep;
            return new object();
        }))];
        _assets.LoadAssets("prefab", new List<object>());
        object parent = new();
        Assert.NotNull(_assets.Instantiate("Coin", parent, true));
        Assert.Same(parent, seenParent);
        Assert.True(seenKeep);
    }

    [Fact]
    public void Missing_address_and_label_warn_with_their_names()
    {
        using var log = new LogCapture();
        AssetHandle a = _assets.LoadAsset<byte[]>("AllTables");
        AssetHandle b = _assets.LoadAssets("sound", new List<object>());
        // A miss is still a finished load: the handle is done but not succeeded, so code waiting
        // for IsDone does not hang.
        Assert.True(a.IsDone && !a.Succeeded);
        Assert.True(b.IsDone && !b.Succeeded);
        Assert.Equal(new[] { "未找到资源! 资源名称:AllTables", "未找到资源! 资源标签:sound" }, log.Warnings);
        Assert.Null(_assets.GetAsset<byte[]>("AllTables"));
    }

    [Fact]
    public void Assets_by_address_are_kept_under_the_address()
    {
        byte[] table = [1, 2, 3];
        _store.Addresses["AllTables"] = table;
        AssetHandle h = _assets.LoadAsset<byte[]>("AllTables");
        Assert.Same(table, h.Result);
        Assert.Same(table, _assets.GetAsset<byte[]>("AllTables"));
        // The asset is kept by address alone, so asking for another type finds it and throws on
        // the cast, while an unknown address gives null.
        Assert.Throws<InvalidCastException>(() => _assets.GetAsset<SpriteSheet>("AllTables"));
        _assets.UnloadAsset("AllTables");
        Assert.Null(_assets.GetAsset<byte[]>("AllTables"));
        // Unloading hands the asset back to the store, exactly once, besides dropping it from the
        // manager.
        Assert.Equal(new object[] { table }, _store.Released);
    }

    [Fact]
    public void Sprites_are_cached_until_the_cache_is_cleared()
    {
        _store.Addresses["UI_Atlas"] = Sheet("UI_Atlas");
        _assets.LoadAsset<SpriteSheet>("UI_Atlas");
        Sprite? a = _assets.GetSpriteFromAtlas("UI_Atlas", "IconPlus");
        Sprite? b = _assets.GetSpriteFromAtlas("UI_Atlas", "IconPlus");
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(new Rectangle(0, 0, 32, 32), a!.Source);
        _assets.ClearSpriteFromAtlas();
        // Clearing also destroys the sprites handed out before, so a caller still holding one must
        // fetch it again; the sheet stays loaded and can supply a new one.
        Assert.True(a.Destroyed);
        Sprite? c = _assets.GetSpriteFromAtlas("UI_Atlas", "IconPlus");
        Assert.NotSame(a, c);
        Assert.False(c!.Destroyed);
    }

    [Fact]
    public void A_missing_sprite_or_sheet_is_cached_as_nothing()
    {
        _store.Addresses["UI_Atlas"] = Sheet("UI_Atlas");
        _assets.LoadAsset<SpriteSheet>("UI_Atlas");
        Assert.Null(_assets.GetSpriteFromAtlas("UI_Atlas", "NoSuchIcon"));
        Assert.Null(_assets.GetSpriteFromAtlas("TS_Atlas", "TS0"));
        // The failed lookups leave an entry with no sprite behind, both for a missing frame in a
        // loaded sheet and for a sheet that was never loaded.
        Assert.True(_assets.AtlasSpriteDict["UI_Atlas"].ContainsKey("NoSuchIcon"));
        Assert.True(_assets.AtlasSpriteDict["TS_Atlas"].ContainsKey("TS0"));
    }

    /// <summary>
    /// A table needs a frames object, though it may be empty, and a frame without its size or with
    /// a width of 0 is refused; other members such as meta are ignored. Each failure, even text
    /// that is not JSON, must surface as FormatException.
    /// </summary>
    [Theory]
    [InlineData("{\"frames\": {\"A\": {\"x\":1,\"y\":2,\"w\":3,\"h\":4}}, \"meta\": {\"size\": 64}}", true)]
    [InlineData("{\"frames\": {}}", true)]
    [InlineData("{\"sprites\": {}}", false)]
    [InlineData("{\"frames\": {\"A\": {\"x\":1,\"y\":2,\"w\":0,\"h\":4}}}", false)]
    [InlineData("{\"frames\": {\"A\": {\"x\":1,\"y\":2}}}", false)]
    [InlineData("not json", false)]
    public void Frame_tables(string json, bool ok)
    {
        if (ok)
        {
            Dictionary<string, Rectangle> frames = SpriteSheet.ParseFrameTable(json);
            if (frames.Count > 0)
            {
                Assert.Equal(new Rectangle(1, 2, 3, 4), frames["A"]);
            }
        }
        else
        {
            Assert.Throws<FormatException>(() => SpriteSheet.ParseFrameTable(json));
        }
    }

    internal static byte[] Wav(short[] samples, int rate = 44100, int channels = 1, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = samples.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out the first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8 for
        // the data header make 36, and the LIST chunk adds 8 + 3 + 1 = 12. Four samples with that
        // chunk give 36 + 8 + 12 = 56.
        w.Write(36 + data + (extraChunk ? 12 : 0));
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, at two bytes a sample: 44100 mono gives 88200.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        if (extraChunk)
        {
            // This chunk stands before the data, so a reader has to step over it, and over the pad
            // byte that its size of 3 does not count.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3); // odd size: padded to 4
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        foreach (short s in samples)
        {
            w.Write(s);
        }
        return ms.ToArray();
    }

    [Fact]
    public void Wave_files_give_their_samples_and_length()
    {
        (byte[] pcm, int rate, int channels) = WavReader.Read(Wav([1, -2, 3, 32767], extraChunk: true));
        Assert.Equal((44100, 1), (rate, channels));
        // Samples are little-endian: -2 is 0xFFFE and gives FE FF, and 32767 is 0x7FFF and gives
        // FF 7F.
        Assert.Equal(new byte[] { 1, 0, 0xFE, 0xFF, 3, 0, 0xFF, 0x7F }, pcm);
        var clip = new SoundClip("x", new byte[44100], 22050, 1, null);
        // 44100 bytes at 22050 samples a second and two bytes each last 44100 / (22050 * 2) = 1
        // second.
        Assert.Equal(1f, clip.Length, 4);
        Assert.Throws<FormatException>(() => WavReader.Read(Encoding.ASCII.GetBytes("RIFF....WAVEjunk")));
    }

    [Fact]
    public void The_content_folder_gives_tables_sheets_and_sounds_and_skips_broken_files()
    {
        string root = Path.Combine(Path.GetTempPath(), "hexmarch-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "sound"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "AllTables"), [9, 9]);
            File.WriteAllText(Path.Combine(root, "UI_Atlas.json"), "{\"frames\": {\"IconPlus\": {\"x\":0,\"y\":0,\"w\":8,\"h\":8}}}");
            File.WriteAllBytes(Path.Combine(root, "sound", "UI_Switch.wav"), Wav(new short[4410]));
            File.WriteAllBytes(Path.Combine(root, "sound", "UI_Click.wav"), Wav(new short[441]));
            File.WriteAllBytes(Path.Combine(root, "sound", "Broken.wav"), [1, 2, 3]);
            var store = new ContentStore(root, device: null);
            using var log = new LogCapture();
            var assets = new AssetManager(store);
            assets.LoadAsset<byte[]>("AllTables");
            assets.LoadAsset<SpriteSheet>("UI_Atlas");
            assets.LoadAsset<SpriteSheet>("TS_Atlas");
            var sounds = new List<object>();
            assets.LoadAssets("sound", sounds);
            Assert.Equal(new byte[] { 9, 9 }, assets.GetAsset<byte[]>("AllTables"));
            Assert.NotNull(assets.GetSpriteFromAtlas("UI_Atlas", "IconPlus"));
            // The names are expected in sorted order, although UI_Switch was written first, and
            // the broken file is left out without stopping the others from loading.
            Assert.Equal(new[] { "UI_Click", "UI_Switch" }, sounds.Cast<SoundClip>().Select(s => s.Name));
            // 4410 samples / 44100 a second = 0.1 seconds.
            Assert.Equal(0.1f, assets.GetAsset<SoundClip>("UI_Switch")!.Length, 4);
            Assert.Contains(log.Warnings, w => w.Contains("Broken.wav"));
            Assert.Contains("未找到资源! 资源名称:TS_Atlas", log.Warnings);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Registered_templates_come_through_the_prefab_label_in_order()
    {
        TemplateCatalog.Clear();
        try
        {
            TemplateCatalog.Register("StandardHint", () => "a");
            TemplateCatalog.Register("StandardHint", () => "b");
            var store = new ContentStore(Path.GetTempPath(), null);
            IReadOnlyList<KeyValuePair<string, object>>? list = store.LoadLabel("prefab");
            Assert.NotNull(list);
            // The store lists both templates of one name in the order registered; dropping the
            // second is left to AssetManager.
            Assert.Equal(new[] { "StandardHint", "StandardHint" }, list.Select(p => p.Key));
            Assert.Equal("a", ((Prefab)list[0].Value).Create(null, false));
            // A label the store does not know gives null, not an empty list.
            Assert.Null(store.LoadLabel("fx"));
        }
        finally
        {
            TemplateCatalog.Clear();
        }
    }
}
