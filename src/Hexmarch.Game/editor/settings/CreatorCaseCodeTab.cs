using System.Globalization;
using Game.Battle;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D.UI;

namespace Game.Editor.Settings;

/// <summary>
/// The fourth tab of the map settings panel: the map code, copied to and pasted from the system
/// clipboard or pasted straight into its field. A good code replaces the description; anything
/// else floats the failure and changes nothing. In the editor the code can be copied only.
/// </summary>
public sealed class CreatorCaseCodeTab
{
    private readonly CreatorCaseState _state;
    private readonly Action<MapInfo> _accepted;
    private int _lastLength;

    /// <param name="width">the width of the code field</param>
    /// <param name="accepted">takes a decoded description in place of the one being edited</param>
    public CreatorCaseCodeTab(CreatorCaseState state, int width, Action<MapInfo> accepted)
    {
        _state = state;
        _accepted = accepted;
        Root = new Panel { Id = "CaseCode" };
        CodeField = CaseFields.Field("CaseCodeField", width, 620, EditorType.SMALL);
        CodeField.Multiline = true;
        CodeField.Wrap = true;
        CodeField.VerticalAlignment = VerticalAlignment.Top;
        CodeField.TextChangedByUser += (_, _) =>
        {
            // A paste into the field is read at once; typed characters wait for the end of editing.
            string text = CodeField.Text ?? string.Empty;
            if (Math.Abs(text.Length - _lastLength) > 1)
            {
                Read(text);
            }
            _lastLength = (CodeField.Text ?? string.Empty).Length;
        };
        CodeField.KeyboardFocusChanged += (_, _) =>
        {
            if (!CodeField.IsKeyboardFocused && CodeField.Text != _state.CurrentCode() && !CodeField.Readonly)
            {
                Read(CodeField.Text ?? string.Empty);
            }
        };
        Root.Widgets.Add(CodeField);
        var buttons = new HorizontalStackPanel { Spacing = 30, VerticalAlignment = VerticalAlignment.Bottom, HorizontalAlignment = HorizontalAlignment.Left };
        CopyButton = UiTheme.Button("CaseCopy", LocalText.COPY, EditorType.LABEL, UiTheme.Primary, 260, 84);
        CopyButton.Click += (_, _) => Copy();
        PasteButton = UiTheme.Button("CasePaste", LocalText.PASTE, EditorType.LABEL, UiTheme.Secondary, 260, 84);
        PasteButton.Click += (_, _) => Paste();
        buttons.Widgets.Add(CopyButton);
        buttons.Widgets.Add(PasteButton);
        Root.Widgets.Add(buttons);
    }

    public Panel Root { get; }

    public TextBox CodeField { get; }

    public SunkenButton CopyButton { get; }

    public SunkenButton PasteButton { get; }

    public void Fill()
    {
        CodeField.Text = _state.CurrentCode();
        bool detail = _state.InEditor;
        CodeField.Readonly = detail;
        PasteButton.Visible = !detail;
        CopyButton.Visible = true;
    }

    /// <summary>Puts the map code on the system clipboard.</summary>
    public void Copy()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        string code = _state.CurrentCode();
        CodeField.Text = code;
        Clipboard.SetText(code);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"editor: map code of {code.Length} characters copied"));
        UIFloatCtrl.Instance?.AddFloatText(LocalText.COPIED_TO_CLIPBOARD);
    }

    /// <summary>Takes the system clipboard's text into the code field and reads it.</summary>
    public void Paste()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        string text = Clipboard.GetText();
        CodeField.Text = text;
        Read(text);
    }

    /// <summary>
    /// Reads a map code. A good one is handed on to replace the description (keeping its slot or
    /// album file) and floats the success; anything else changes nothing and says so. Empty text
    /// is ignored, and so is everything in the editor.
    /// </summary>
    public bool Read(string text)
    {
        if (string.IsNullOrWhiteSpace(text) || _state.InEditor)
        {
            return false;
        }
        MapInfo decoded;
        try
        {
            decoded = MapCodeImport.DecodeCode(text);
        }
        catch (MapCodeException e)
        {
            Log.Warning("editor: the pasted map code is refused\n" + e);
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            UIFloatCtrl.Instance?.AddFloatText(LocalText.MAP_PARSING_FAILED);
            CodeField.Text = _state.CurrentCode();
            return false;
        }
        MapInfo current = _state.Info;
        decoded.FilePath = current.FilePath;
        decoded.IsInAlbum = current.IsInAlbum;
        decoded.EditorSlot = current.EditorSlot;
        _accepted(decoded);
        UIFloatCtrl.Instance?.AddFloatText(LocalText.MAP_PARSING_SUCCEEDED);
        return true;
    }
}
