using Game.Platform;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The root of a result popup (the ladder's and a level's): the whole screen, so the card can be
/// fitted to it; tells when it is destroyed.
/// </summary>
public sealed class ResultForm : Panel, ISelfFramed, IPopupForm
{
    private readonly Func<Panel?> _card;
    private readonly Point _cardSize;
    private readonly Action _destroyed;

    /// <param name="id">The form's widget id.</param>
    /// <param name="card">The card once built (null before).</param>
    /// <param name="cardSize">The card's size in canvas units.</param>
    /// <param name="destroyed">Run when the popup is destroyed.</param>
    public ResultForm(string id, Func<Panel?> card, Point cardSize, Action destroyed)
    {
        _card = card;
        _cardSize = cardSize;
        _destroyed = destroyed;
        Id = id;
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
    }

    public void OnFormDestroyed() => _destroyed();

    /// <summary>
    /// The scale of a result card in the window now: the canvas fitted into the window, and never
    /// so large that the card overflows a small window, nor outgrows its canvas size on a big one
    /// by more than the window does.
    /// </summary>
    public static float CardScale(int cardWidth, int cardHeight)
    {
        int w = Engine.Host?.Width ?? Engine.ScreenWidth;
        int h = Engine.Host?.Height ?? Engine.ScreenHeight;
        bool landscape = w >= h;
        float s = MathF.Min(w / (landscape ? 1920f : 1080f), h / (landscape ? 1080f : 1920f));
        return MathF.Min(s, MathF.Min(w * 0.96f / cardWidth, h * 0.96f / cardHeight));
    }

    /// <summary>
    /// The card keeps its canvas size even in a window smaller than that (a plain layout would
    /// squeeze it into the window); its scale then fits it to the window.
    /// </summary>
    protected override void InternalArrange()
    {
        Rectangle area = ActualBounds;
        Panel? card = _card();
        if (card == null)
        {
            base.InternalArrange();
            return;
        }
        card.Arrange(new Rectangle(area.X + (area.Width - _cardSize.X) / 2, area.Y + (area.Height - _cardSize.Y) / 2, _cardSize.X, _cardSize.Y));
    }
}
