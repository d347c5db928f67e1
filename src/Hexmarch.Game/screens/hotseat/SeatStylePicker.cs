using Game.Screens.Widgets;

namespace Game.Screens.HotSeat;

/// <summary>Opens the collection's small style picker for a seat: the styles on offer in, the chosen one out.</summary>
public static class SeatStylePicker
{
    /// <summary>Pushes the picker non-modal over a light shade, growing in.</summary>
    public static void Open(IReadOnlyList<int> styles, Action<int> onSelected)
    {
        var picker = new CollectionLiteCtrl { OnSelected = onSelected };
        picker.Init(styles);
        UIPopupCtrl.Instance?.PushForm(picker, false, UIPopupCtrl.DEFAULT_ALPHA, true);
    }
}
