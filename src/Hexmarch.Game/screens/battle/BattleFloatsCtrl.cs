using Game.Platform.Assets;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The battle's floating-text layer: the short notices any screen asks for during a battle show
/// over the page, one at a time, at the page's scale. Made with the page, so it is the layer
/// every screen uses while the battle lasts.
/// </summary>
public sealed class BattleFloatsCtrl
{
    public BattleFloatsCtrl()
    {
        Layer = AssetManager.Instance.Instantiate<UIFloatCtrl>(ObjectName.FloatRoot) ?? new UIFloatCtrl();
        Layer.TransformOrigin = new Vector2(0.5f, 0.5f);
    }

    public UIFloatCtrl Layer { get; }

    /// <summary>The notice now showing or waiting, if any.</summary>
    public string CurrentText => Layer.Current is FloatTextCtrl text ? text.Text : string.Empty;

    /// <summary>Puts the layer over everything else of the page.</summary>
    public void AttachTo(Panel canvas)
    {
        Layer.RemoveFromParent();
        canvas.Widgets.Add(Layer);
    }

    /// <summary>Follows the page's scale (window pixels per canvas unit).</summary>
    public void SetScale(float scale) => Layer.Scale = new Vector2(scale, scale);
}
