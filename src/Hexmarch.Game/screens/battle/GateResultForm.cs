using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>The level result's root: the whole screen, so the card keeps its canvas size and is fitted by its scale; tells when it is destroyed.</summary>
public sealed class GateResultForm : Panel, ISelfFramed, IPopupForm
{
    private readonly GateResultCard _card;
    private readonly Action _destroyed;

    public GateResultForm(GateResultCard card, Action destroyed)
    {
        _card = card;
        _destroyed = destroyed;
        Id = "GateResultForm";
        HorizontalAlignment = HorizontalAlignment.Stretch;
        VerticalAlignment = VerticalAlignment.Stretch;
    }

    public void OnFormDestroyed() => _destroyed();

    protected override void InternalArrange()
    {
        Rectangle area = ActualBounds;
        Panel card = _card.Card;
        if (card == null)
        {
            base.InternalArrange();
            return;
        }
        card.Arrange(new Rectangle(area.X + (area.Width - GateResultCard.CARD_WIDTH) / 2, area.Y + (area.Height - GateResultCard.CARD_HEIGHT) / 2, GateResultCard.CARD_WIDTH, GateResultCard.CARD_HEIGHT));
    }
}
