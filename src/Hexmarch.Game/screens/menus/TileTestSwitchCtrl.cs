using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Progress;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The home screen's tile-test switch: green while pictures from the "TestTile" folder stand in
/// for the sprites of the same names, grey while off. Switching on reads the folder again.
/// </summary>
public sealed class TileTestSwitchCtrl
{
    public TileTestSwitchCtrl()
    {
        Button = new SunkenButton(ProgressTheme.TileTestOff)
        {
            Id = "TileTest",
            Width = 84,
            Height = 84,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Left = -50,
            Top = LANDSCAPE_TOP,
        };
        Image hex = UiTheme.Icon(SpriteName.Tile0, 56);
        hex.HorizontalAlignment = HorizontalAlignment.Center;
        hex.VerticalAlignment = VerticalAlignment.Center;
        Button.Content = hex;
        Button.Click += (_, _) => SwitchTestTile();
        Recolour();
    }

    /// <summary>Above the version, which sits lower right (higher up in portrait, over the button bar).</summary>
    public const int LANDSCAPE_TOP = -100;
    public const int PORTRAIT_TOP = -230;

    public SunkenButton Button { get; }

    /// <summary>Keeps the switch above the version as the layout turns.</summary>
    public void Arrange(bool landscape) => Button.Top = landscape ? LANDSCAPE_TOP : PORTRAIT_TOP;

    /// <summary>Turns the tile test on (reading its pictures) or off, and says so.</summary>
    public void SwitchTestTile()
    {
        TestTile.Enabled = !TestTile.Enabled;
        if (TestTile.Enabled)
        {
            TestTile.Install();
        }
        Recolour();
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        UIFloatCtrl.Instance?.AddFloatText(TestTile.Enabled ? LocalText.TILE_TEST_ON : LocalText.TILE_TEST_OFF);
    }

    /// <summary>Green while on, grey while off.</summary>
    public void Recolour() => Button.SetColor(TestTile.Enabled ? ProgressTheme.TileTestOn : ProgressTheme.TileTestOff);
}
