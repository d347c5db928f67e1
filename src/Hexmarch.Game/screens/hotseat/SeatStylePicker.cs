using Game.Editor.Settings;
using Game.Screens.Widgets;

namespace Game.Screens.HotSeat;

/// <summary>
/// Opens the style picker for a seat: the styles on offer in, the chosen one out. The plain
/// chooser of the map settings stands in for the collection's small picker; the call is the one
/// place that knows which of them opens.
/// </summary>
public static class SeatStylePicker
{
    /// <summary>Pushes the picker non-modal over a light shade, growing in.</summary>
    public static void Open(IReadOnlyList<int> styles, Action<int> onSelected)
    {
        var picker = new StylePickerForm(styles, onSelected);
        UIPopupCtrl.Instance?.PushForm(picker, false, UIPopupCtrl.DEFAULT_ALPHA, true);
    }
}
