using Game.Battle;
using Game.MapEditor;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>The map's name at the bottom of the editor; it follows renames made in the settings panel over it.</summary>
public sealed class EditorTitleCtrl : INotificationSubscriber
{
    private readonly EditorModel _model;

    public EditorTitleCtrl(EditorModel model)
    {
        _model = model;
        MapName = UiTheme.Label(string.Empty, EditorType.TITLE, FontThickness.Bold, UiTheme.Accent);
        MapName.Id = "EditorMapName";
        MapName.HorizontalAlignment = HorizontalAlignment.Center;
        MapName.VerticalAlignment = VerticalAlignment.Bottom;
        MapName.Top = -26;
    }

    public Label MapName { get; }

    public void Show(MapInfo info) => MapName.Text = info.Name;

    public List<string> AttentionList() => [NotificationName.NotifyEditorMapName];

    public void Notify(Notification notification)
    {
        // Only a rename of the description being edited changes the title.
        if (notification.data is MapInfo info && info == _model.Info)
        {
            Show(info);
        }
    }
}
