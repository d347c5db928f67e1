namespace Game.Screens.Widgets;

/// <summary>
/// A popup form whose row of cards the keyboard can browse: the arrow keys move along the row and
/// Return opens what is in the middle. The home screen routes the keys to the form on top.
/// </summary>
public interface IBrowsableForm
{
    /// <summary>Moves the row by one card to the left (−1) or to the right (+1).</summary>
    void Browse(int direction);

    /// <summary>Opens the card in the middle of the row.</summary>
    void Confirm();
}
