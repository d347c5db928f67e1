using Game.MapEditor;
using Game.Platform.Audio;
using Game.Services;

namespace Game.Editor.Tools;

/// <summary>
/// The seat rail at the left: one item per map player with its power and taxable tiles, counted
/// again after every stroke; it follows renames and new styles from the settings panel and
/// slides away and back with the top bar's seat button.
/// </summary>
public sealed class EditorSeatsCtrl : INotificationSubscriber
{
    private readonly EditorModel _model;

    public EditorSeatsCtrl(EditorModel model, Action<int> select)
    {
        _model = model;
        Rail = new SeatRailCtrl { OnSelect = select };
    }

    public SeatRailCtrl Rail { get; }

    public List<string> AttentionList() => [NotificationName.NotifyEditorPlayerStyle, NotificationName.NotifyEditorPlayerName];

    public void Notify(Notification notification) => Init();

    /// <summary>One item per player of the map, counted.</summary>
    public void Init()
    {
        Rail.Build(_model.Info.Players);
        Refresh();
    }

    /// <summary>The counts after a stroke, an undo or a redo.</summary>
    public void Refresh() => Rail.Refresh(_model);

    public void Switch()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Rail.Switch();
    }
}
