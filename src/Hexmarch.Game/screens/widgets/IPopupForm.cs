namespace Game.Screens.Widgets;

/// <summary>A form that wants to know when the popup layer destroys it (to let go of subscriptions).</summary>
public interface IPopupForm
{
    void OnFormDestroyed();
}
