using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>A panel of the battle page that waits out of sight when the battle opens and then slides into place.</summary>
public interface ISlidingPanel
{
    /// <summary>The panel's widget: what slides and what the page scales to the window.</summary>
    Widget Root { get; }

    /// <summary>Out of sight, where the opening starts.</summary>
    void PlaceFolded();

    /// <summary>Where the panel rests.</summary>
    void PlaceOpened();

    /// <summary>Slides from where it is to its resting place, after <paramref name="delay"/> seconds, over <paramref name="duration"/>.</summary>
    void SlideIn(float delay, float duration);
}
