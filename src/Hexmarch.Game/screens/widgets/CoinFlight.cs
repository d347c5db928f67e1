using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// Coins flying to the coin counter when coins are credited: they burst out around the start,
/// then fly to the end; the counter's tick sounds one second after the start. Positions are in
/// the units of the layer the coins fly over.
/// </summary>
public static class CoinFlight
{
    /// <summary>No more coins than this fly, however many are credited.</summary>
    public const int MAX_COINS = 60;

    public const int COIN_SIZE = 56;

    /// <summary>Board units to canvas units of the burst distance.</summary>
    private const float UNIT = 100f;

    // Cosmetic: the burst need not repeat.
    private static readonly Random _random = new();

    /// <summary>
    /// Flies min(<paramref name="number"/>, 60) coins from <paramref name="start"/> to
    /// <paramref name="end"/> over <paramref name="layer"/>; answers how many fly. Without a
    /// running scene nothing flies.
    /// </summary>
    public static int AbsorbingCoins(Panel layer, Vector2 start, Vector2 end, int number)
    {
        if (TweenManager.Active == null || number <= 0)
        {
            return 0;
        }
        // The sound comes when the first coins reach the counter.
        Tweens.DelayedCall(1f, () => AudioManager.Instance?.PlaySound(SoundName.UI_Digital)).SetTarget(layer);
        int count = Math.Min(number, MAX_COINS);
        for (int i = 0; i < count; i++)
        {
            int d = _random.Next(100, 200);
            int angle = _random.Next(0, 360);
            int t = _random.Next(500, 1000);
            float rad = MathHelper.ToRadians(angle);
            Vector2 burst = start + new Vector2(d / 100f * MathF.Cos(rad), -d / 100f * MathF.Sin(rad)) * UNIT;
            Image coin = UiTheme.Icon(SpriteName.IconCoin, COIN_SIZE);
            coin.Id = "FlyingCoin";
            Place(coin, start);
            layer.Widgets.Add(coin);
            Sequence flight = Tweens.Sequence();
            flight.Append(Tweens.To(() => Centre(coin), p => Place(coin, p), burst, t / 1000f).SetEase(Ease.OutCubic));
            flight.Append(Tweens.To(() => Centre(coin), p => Place(coin, p), end, 0.6f).SetEase(Ease.InCubic));
            flight.OnComplete(() => coin.RemoveFromParent());
            flight.SetTarget(coin);
        }
        return count;
    }

    /// <summary>The middle of <paramref name="widget"/> in the units of <paramref name="layer"/>, where both were last laid out.</summary>
    public static Vector2 CentreIn(Widget layer, Widget widget)
    {
        Point global = widget.ToGlobal(new Point(widget.Bounds.Width / 2, widget.Bounds.Height / 2));
        Point local = layer.ToLocal(global);
        return new Vector2(local.X, local.Y);
    }

    private static Vector2 Centre(Image coin) => new(coin.Left + COIN_SIZE / 2f, coin.Top + COIN_SIZE / 2f);

    private static void Place(Image coin, Vector2 centre)
    {
        coin.Left = (int)MathF.Round(centre.X - COIN_SIZE / 2f);
        coin.Top = (int)MathF.Round(centre.Y - COIN_SIZE / 2f);
    }
}
