using Game.Battle;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>The marker on a target of the focused tile: red over a tile that defends, white otherwise.</summary>
public sealed class MonoTileTarget : BoardEffect
{
    public static readonly Color RedColor = UiTheme.BoardTargetRed;
    public static readonly Color WhiteColor = UiTheme.BoardTargetWhite;

    public Color Color { get; private set; } = WhiteColor;

    public override bool AutoRelease => false;

    public void SetTarget(Tile tile) => Color = tile.Defend > 0 ? RedColor : WhiteColor;

    public override bool Step(float delta)
    {
        Time += delta;
        return true;
    }
}
