using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The result popup's root: the whole screen, so the card can be fitted to it; tells when it is destroyed.</summary>
public sealed class ResultForm : Panel, ISelfFramed, IPopupForm
{
    private readonly ResultCard _card;
    private readonly Action _destroyed;

    public ResultForm(ResultCard card, Action destroyed)
    {
        _card = card;
        _destroyed = destroyed;
        Id = "GameResultForm";
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
    }

    public void OnFormDestroyed() => _destroyed();

    /// <summary>
    /// The card keeps its canvas size even in a window smaller than that (a plain layout would
    /// squeeze it into the window); its scale then fits it to the window.
    /// </summary>
    protected override void InternalArrange()
    {
        Rectangle area = ActualBounds;
        Panel card = _card.Card;
        if (card == null)
        {
            base.InternalArrange();
            return;
        }
        card.Arrange(new Rectangle(area.X + (area.Width - ResultCard.CARD_WIDTH) / 2, area.Y + (area.Height - ResultCard.CARD_HEIGHT) / 2, ResultCard.CARD_WIDTH, ResultCard.CARD_HEIGHT));
    }
}
