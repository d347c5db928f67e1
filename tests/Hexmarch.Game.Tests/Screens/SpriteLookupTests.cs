/*
 * Looks up sprites by tile style and by name, first from the loaded sheets and then with pictures
 * from a test folder put in front of them. The constructor prepares a temporary data folder, the
 * archive, the tables and an asset manager holding three sheets, which becomes the shared instance
 * the look-ups use. TestTile keeps its pictures and its switch in static state, so Dispose turns
 * it off and clears it before restoring the rest.
 */
using Game.Archives;
using Game.Platform.Assets;
using Game.Services;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The shared sprite look-ups over the real sheets (loaded without a graphics device): a tile
/// style's picture with its reserved numbers and its warning, and the tile test's pictures
/// standing in for sprites of the same name.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class SpriteLookupTests : IDisposable
{
    private readonly AssetManager _previous = AssetManager.Instance;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteLookupTests()
    {
        Directory.CreateDirectory(_data);
        // Set before the initialising calls below, so that whatever reads the variable during them
        // finds the temporary folder.
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _data);
        Archive.Initialize();
        ProgressData.LoadTables();
        var assets = new AssetManager(new ContentStore(ContentStore.DefaultRoot, null));
        foreach (string sheet in new[] { AssetAddress.UI_Atlas, AssetAddress.TS_Atlas, AssetAddress.TS_Nation_Atlas })
        {
            assets.LoadAsset<SpriteSheet>(sheet);
        }
        AssetManager.Instance = assets;
    }

    public void Dispose()
    {
        TestTile.Enabled = false;
        TestTile.Clear();
        AssetManager.Instance = _previous;
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Style 7777 and the reserved 255 both end at "Neutral"; only the warning tells an unknown
    /// style from a reserved one.
    /// </summary>
    [Theory]
    [InlineData(1001, "TS1001", false)]
    [InlineData(1024, "TS1024", false)]
    [InlineData(0, "Creep", false)]
    [InlineData(255, "Neutral", false)]
    [InlineData(7777, "Neutral", true)]
    public void A_style_without_a_row_is_neutral_and_said_so_unless_it_is_a_reserved_number(int style, string sprite, bool warned)
    {
        using var log = new LogCapture();
        Sprite? s = GameSprites.GetTileStyleSprite(style);
        Assert.Equal(sprite, s?.Name);
        // Compares presence with the expected flag, so the false cases also prove that no such
        // warning was logged.
        Assert.Equal(warned, log.Lines.Any(l => l.level == LogLevel.Warning && l.text.Contains("Not Found Tile Style [" + style + "]", StringComparison.Ordinal)));
    }

    [Fact]
    public void While_the_tile_test_is_on_its_pictures_stand_in_for_sprites_of_their_names()
    {
        string folder = Path.Combine(_data, TestTile.FOLDER);
        Directory.CreateDirectory(folder);
        TinyPng.Write(Path.Combine(folder, "TS1001.png"), 40, 46, 255, 0, 255);
        TinyPng.Write(Path.Combine(folder, "Neutral.png"), 20, 20, 255, 0, 255);
        File.WriteAllText(Path.Combine(folder, "TS1002.png"), "not a picture");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "ignored");
        // Taken before the pictures are installed, as the reference that the identity checks below
        // compare with.
        Sprite sheet = GameSprites.GetSpriteFromSheet(AssetAddress.TS_Atlas, "TS1001")!;

        using (var log = new LogCapture())
        {
            TestTile.Install();
            Assert.Contains(log.Lines, l => l.text.Contains("TS1002.png", StringComparison.Ordinal));
        }
        // Four files, two pictures: the broken PNG is logged and skipped, and the text file is not
        // counted.
        Assert.Equal(2, TestTile.Count);
        Assert.Null(TestTile.GetSprite("TS1002"));

        // Off: the sheets as ever.
        Assert.Same(sheet, GameSprites.GetSpriteFromSheet(AssetAddress.TS_Atlas, "TS1001"));
        TestTile.Enabled = true;
        Sprite? test = GameSprites.GetTileStyleSprite(1001);
        Assert.NotSame(sheet, test);
        // The size is that of the PNG written above, which shows that the picture itself was
        // decoded and used.
        Assert.Equal((40, 46), (test!.Width, test.Height));
        // Replacement goes by sprite name, so a style that resolves to "Neutral" gets the folder's
        // picture as well.
        Assert.Same(TestTile.GetSprite("Neutral"), GameSprites.GetTileStyleSprite(255));
        // A sprite the folder has no picture for still comes from its sheet.
        Assert.Equal("TS1003", GameSprites.GetTileStyleSprite(1003)?.Name);
        Assert.NotNull(GameSprites.GetTileStyleSprite(1003)?.Source);
    }

    [Fact]
    public void A_missing_folder_gives_no_pictures()
    {
        // The data folder exists here, but its tile test subfolder was never created; Install must
        // accept that without throwing.
        TestTile.Install();
        Assert.Equal(0, TestTile.Count);
    }
}
