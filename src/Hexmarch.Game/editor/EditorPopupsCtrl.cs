using Game.Editor.Settings;
using Game.MapEditor;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// The editor's popup stack and notice layer, and the popups the top bar opens: the map
/// settings panel in its in-editor form, the help pages and the game options. Escape closes the
/// top popup, or opens the settings panel when none is open.
/// </summary>
public sealed class EditorPopupsCtrl
{
    private readonly EditorModel _model;

    /// <summary>Lays the popup layer and the notice layer over everything already on <paramref name="root"/>.</summary>
    public EditorPopupsCtrl(EditorModel model, Panel root)
    {
        _model = model;
        Popups = AssetManager.Instance.Instantiate<UIPopupCtrl>(ObjectName.PopupRoot, root) ?? new UIPopupCtrl();
        if (Popups.Parent == null)
        {
            root.Widgets.Add(Popups);
        }
        Floats = AssetManager.Instance.Instantiate<UIFloatCtrl>(ObjectName.FloatRoot, root) ?? new UIFloatCtrl();
        if (Floats.Parent == null)
        {
            root.Widgets.Add(Floats);
        }
    }

    public UIPopupCtrl Popups { get; }

    public UIFloatCtrl Floats { get; }

    /// <summary>A popup is open: the board and the editor's keys wait.</summary>
    public bool IsOpen => Popups.FormCount > 0;

    /// <summary>Opens the map settings panel in its in-editor form.</summary>
    public void ShowMenu()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        CreatorCaseCtrl panel = CreatorCaseCtrl.Make();
        panel.Detail(_model.Info);
        Popups.PushForm(panel, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    public void ShowAssistant()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameAssistantCtrl();
        PushScaled(ctrl.Build(() => Popups.PopForm()), ObjectName.GameAssistant, null);
    }

    public void ShowGameOptions()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameOptionsCtrl();
        PushScaled(ctrl.Build(() => Popups.PopForm()), ObjectName.GameOptions, ctrl.OnDisable);
    }

    /// <summary>Escape: the top popup goes, or the settings panel comes when nothing is open.</summary>
    public void Escape()
    {
        if (IsOpen)
        {
            Popups.PopForm();
        }
        else
        {
            ShowMenu();
        }
    }

    /// <summary>The battle's popups are laid out for a smaller canvas: shown half as large again here.</summary>
    private void PushScaled(Widget content, string id, Action? onClose)
    {
        var form = new BattlePopupForm(content, id, onClose);
        Popups.PushForm(form, false, UIPopupCtrl.DEFAULT_ALPHA, false);
        form.TransformOrigin = new Vector2(0.5f, 0.5f);
        form.Scale = new Vector2(1.5f, 1.5f);
    }
}
