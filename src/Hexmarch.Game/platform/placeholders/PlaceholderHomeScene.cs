/*
 * Builds a small widget tree on load and hands it to the desktop as its root. OnLoad stacks the
 * title, icons, text field and buttons; MakeButton gives each button its look and a click sound
 * ahead of its own action. The sound setting lives in AudioManager, and SoundText turns it into
 * the caption both when the button is built and after a click. OnUnload clears the atlas sprites
 * that OnLoad asked AssetManager for.
 */
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>
/// Stand-in home screen until the real menus land: the game's name, a line of Chinese and
/// Japanese to show the font fallback, a text field, and buttons for full screen, sound and quit.
/// </summary>
public sealed class PlaceholderHomeScene : Scene
{
    protected internal override void OnLoad()
    {
        // Set ahead of the desktop check, so it takes effect even when there is no desktop and
        // nothing is built.
        Clock.TimeScale = 1f;
        Desktop? desktop = Engine.Desktop;
        if (desktop == null)
        {
            return;
        }
        var stack = new VerticalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Spacing = 14,
        };
        var title = new Label
        {
            Text = "Hexmarch",
            Font = FontManager.Current?.GetFont(80, bold: true),
            HorizontalAlignment = HorizontalAlignment.Center,
            TextColor = new Color(240, 200, 90),
        };
        stack.Widgets.Add(title);
        stack.Widgets.Add(new Label
        {
            Text = "Hex territory conquest · 六边形领土征服 · 六角形の領土",
            HorizontalAlignment = HorizontalAlignment.Center,
        });
        // A row of interface icons, when the sprite sheets are there: the sheets' loading and cutting at work.
        var icons = new HorizontalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, Spacing = 12 };
        foreach (string name in new[] { SpriteName.IconCoin, SpriteName.IconPlus, SpriteName.IconMinus, SpriteName.IconChecked, SpriteName.IconClose })
        {
            Sprite? sprite = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, name);
            // A sprite that is absent or has no region is skipped; if none is usable, the empty
            // row is left out of the stack.
            if (sprite?.Region != null)
            {
                icons.Widgets.Add(new Image { Renderable = sprite.Region, Width = 48, Height = 48 });
            }
        }
        if (icons.Widgets.Count > 0)
        {
            stack.Widgets.Add(icons);
        }
        stack.Widgets.Add(new TextBox { Width = 360, HintText = "Your name", HorizontalAlignment = HorizontalAlignment.Center });
        // With no host the whole call is skipped, argument included, so the inner read of
        // FullScreen never meets a null host.
        stack.Widgets.Add(MakeButton("Full screen (F11)", () => Engine.Host?.SetFullScreen(!Engine.Host.FullScreen)));
        // The handler needs the label of its own button, which exists only once MakeButton
        // returns. The lambda captures the variable, not its value, so a click sees the label
        // assigned below.
        Label? soundLabel = null;
        Button sound = MakeButton(SoundText(), () =>
        {
            AudioManager? audio = AudioManager.Instance;
            if (audio != null)
            {
                audio.SoundEnabled = !audio.SoundEnabled;
            }
            soundLabel!.Text = SoundText();
        });
        soundLabel = (Label)sound.Content;
        stack.Widgets.Add(sound);
        stack.Widgets.Add(MakeButton("Quit", () => Engine.Host?.Quit()));
        desktop.Root = new Panel { Widgets = { stack } };
        // The title settles in with a small punch, to show the tweens at work.
        title.Scale = new Vector2(0.6f, 0.6f);
        // Scaling about the centre keeps the title in place while it grows from 0.6 to 1.
        title.TransformOrigin = new Vector2(0.5f, 0.5f);
        title.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
    }

    protected internal override void OnUnload() => AssetManager.Instance.ClearSpriteFromAtlas();

    /// <summary>
    /// Without an AudioManager this compares null with false, which is not equal, so the caption
    /// reads "on".
    /// </summary>
    private static string SoundText() => AudioManager.Instance?.SoundEnabled == false ? "Sound: off" : "Sound: on";

    private static Button MakeButton(string text, Action action)
    {
        var button = new Button
        {
            Content = new Label { Text = text, HorizontalAlignment = HorizontalAlignment.Center },
            Width = 360,
            Padding = new Myra.Graphics2D.Thickness(8),
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = new SolidBrush(new Color(52, 70, 104)),
        };
        button.Click += (_, _) =>
        {
            // Requested before the action: the click that turns sound off still asks for its sound
            // while sound is on.
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            action();
        };
        return button;
    }
}
