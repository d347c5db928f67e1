/*
 * Builds the title, bar and labels when there is a desktop, then starts Loading as a task either
 * way, so the assets load without a window too. Loading goes through its steps in order, yielding
 * between them, and finally posts the scene jump with the name given to the constructor. It
 * reports through SetProgress, which skips widgets that were not built.
 */
using System.Collections;
using System.Globalization;
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>
/// Stand-in cover screen: a title and a progress bar over the asset loading sequence (table
/// file, the three sprite sheets, templates, sounds), then a jump to the first scene.
/// </summary>
public sealed class PlaceholderCoverScene : Scene
{
    private readonly string _next;
    /// <summary>
    /// This and the two labels stay null when OnLoad finds no desktop.
    /// </summary>
    private HorizontalProgressBar? _bar;
    private Label? _value;
    private Label? _tips;

    public PlaceholderCoverScene(string next)
    {
        _next = next;
    }

    protected internal override void OnLoad()
    {
        Desktop? desktop = Engine.Desktop;
        if (desktop != null)
        {
            var stack = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 16 };
            stack.Widgets.Add(new Label
            {
                Text = "Hexmarch",
                Font = FontManager.Current?.GetFont(72, bold: true),
                HorizontalAlignment = HorizontalAlignment.Center,
            });
            _bar = new HorizontalProgressBar { Width = 480, Height = 18, Minimum = 0, Maximum = 1, Value = 0, Filler = new SolidBrush(new Color(90, 170, 255)) };
            stack.Widgets.Add(_bar);
            _value = new Label { HorizontalAlignment = HorizontalAlignment.Center };
            _tips = new Label { HorizontalAlignment = HorizontalAlignment.Center, TextColor = new Color(180, 190, 210) };
            stack.Widgets.Add(_value);
            stack.Widgets.Add(_tips);
            desktop.Root = new Panel { Widgets = { stack } };
        }
        StartTask(Loading());
    }

    /// <summary>Shows the percentage (truncated) and "loading {tips}..." (nothing for empty tips).</summary>
    public void SetProgress(float percent, string tips)
    {
        if (_bar != null)
        {
            // The bar runs from 0 to 1 while percent runs from 0 to 100, so 20 becomes 0.2.
            _bar.Value = percent / 100f;
        }
        if (_value != null)
        {
            // The cast drops the fraction, so 99.9 shows as 99% and 100% appears only once it is
            // reached.
            _value.Text = ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (_tips != null)
        {
            _tips.Text = tips.Length == 0 ? string.Empty : string.Format(CultureInfo.InvariantCulture, "loading {0}...", tips);
        }
    }

    private IEnumerator Loading()
    {
        AssetManager assets = AssetManager.Instance;
        // Each step shows its progress for a frame before it loads, as an asynchronous load would.
        SetProgress(0, "AllTables");
        yield return null;
        yield return assets.LoadAsset<byte[]>(AssetAddress.AllTables);
        SetProgress(10, "Load Atlas");
        yield return null;
        // The three sheets load one after another under the same 10% display, as progress is not
        // updated between them.
        yield return assets.LoadAsset<SpriteSheet>(AssetAddress.UI_Atlas);
        yield return assets.LoadAsset<SpriteSheet>(AssetAddress.TS_Atlas);
        yield return assets.LoadAsset<SpriteSheet>(AssetAddress.TS_Nation_Atlas);
        SetProgress(20, "prefab");
        yield return null;
        // Templates have to be registered in TemplateCatalog before this step. The list passed in
        // is not read afterwards; the call is made for the loading itself.
        yield return assets.LoadAssets(AssetLabel.Prefab, new List<object>());
        SetProgress(30, "sound");
        yield return null;
        yield return assets.LoadAssets(AssetLabel.Sound, new List<object>());
        SetProgress(100, string.Empty);
        // Gives the full bar a frame before the jump replaces this scene.
        yield return null;
        // Posted last, so the next scene is asked for only after every load above has been waited
        // for.
        NotificationCenter.Post(NotificationName.NotifySceneJump, _next);
    }
}
