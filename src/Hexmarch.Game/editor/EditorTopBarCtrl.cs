using Game.Platform.Assets;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// The row of buttons at the top left of the editor: the settings panel, undo, redo, the fog
/// preview, the seat rail, the background picture, the help pages and the game options. It
/// shows which of undo and redo can act and which way the fog button points; what a button
/// does belongs to the part that owns it.
/// </summary>
public sealed class EditorTopBarCtrl
{
    public EditorTopBarCtrl(Action menu, Action undo, Action redo, Action fog, Action seats, Action background, Action help, Action options)
    {
        Root = new HorizontalStackPanel { Id = "EditorTopBar", Spacing = 14, Left = 20, Top = 20 };
        Root.Widgets.Add(Icon("EditorMenu", "IconMenu", menu));
        UndoButton = Icon("EditorUndo", "IconUndo", undo);
        RedoButton = Icon("EditorRedo", "IconRedo", redo);
        FogButton = Icon("EditorFog", SpriteName.IconEyeOn, fog);
        Root.Widgets.Add(UndoButton);
        Root.Widgets.Add(RedoButton);
        Root.Widgets.Add(FogButton);
        Root.Widgets.Add(Icon("EditorSeats", SpriteName.Creep, seats));
        Root.Widgets.Add(Icon("EditorBackground", "IconImage", background));
        SunkenButton assistant = UiTheme.Button("EditorAssistant", "?", 44f, UiTheme.Secondary, 96, 96);
        ((Label)assistant.Content).Text = "?";
        assistant.Click += (_, _) => help();
        Root.Widgets.Add(assistant);
        Root.Widgets.Add(Icon("EditorOptions", SpriteName.IconBrush, options));
    }

    public HorizontalStackPanel Root { get; }

    public SunkenButton UndoButton { get; }

    public SunkenButton RedoButton { get; }

    public SunkenButton FogButton { get; }

    /// <summary>Undo and redo show white while they can act and dimmed while they cannot.</summary>
    public void ShowHistory(bool canUndo, bool canRedo)
    {
        ((Image)UndoButton.Content).Color = canUndo ? Color.White : EditorTheme.Unavailable;
        ((Image)RedoButton.Content).Color = canRedo ? Color.White : EditorTheme.Unavailable;
    }

    /// <summary>The fog button offers the opposite of what shows: the closed eye while the preview is on.</summary>
    public void ShowFog(bool shown) =>
        ((Image)FogButton.Content).Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, shown ? SpriteName.IconEyeOff : SpriteName.IconEyeOn)?.Region;

    private static SunkenButton Icon(string id, string sprite, Action action)
    {
        SunkenButton b = FormFrame.IconButton(id, sprite, UiTheme.Secondary, 96);
        b.Click += (_, _) => action();
        return b;
    }
}
