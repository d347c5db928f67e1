namespace Game.ScreenModels;

/// <summary>Colour of a seat's name and power in the battle page's seat list.</summary>
public enum SeatColor
{
    /// <summary>White: a seat of another alliance.</summary>
    Other = 0,

    /// <summary>Green: the player's own seat.</summary>
    Own = 1,

    /// <summary>Cyan: an ally of the player.</summary>
    Ally = 2,

    /// <summary>Grey: the seat has no power left (until the colours are refreshed at the next turn).</summary>
    Out = 3,
}
