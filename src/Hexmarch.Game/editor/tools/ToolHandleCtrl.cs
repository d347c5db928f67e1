/*
 * Lays out a fold button above a clipped content panel, which holds the mode, pen and size
 * controls and, below them, either the terrain or the force panel. Input leaves through the public
 * buttons and lists that EditorToolsCtrl subscribes to; after changing the model it calls the Show
 * methods here to bring the widgets in line. SetSeats has to run before ShowSeat, because the seat
 * index refers to the entries it fills. SwitchHandle animates the content panel's height and
 * leaves the chosen tools as they are.
 */
using System.Globalization;
using Game.Battle;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor.Tools;

/// <summary>
/// The editor's tool handle at the right: the edit mode, the pen, the brush size, and either the
/// five terrain buttons or the force tools (seat, power with hold-to-repeat buttons, place or
/// erase). It only shows and reports; the page applies the choices to the model.
/// </summary>
public sealed class ToolHandleCtrl : Panel
{
    public const int HANDLE_WIDTH = 430;
    /// <summary>
    /// Both the starting height of the content panel and the height it unfolds to, so that folding
    /// and unfolding ends at the size it began with.
    /// </summary>
    public const int HANDLE_CONTENT_HEIGHT = 640;
    /// <summary>
    /// How far a chosen control stands out: extra width to the left for a terrain button, an upward
    /// shift for the place and erase buttons.
    /// </summary>
    public const int SELECT_Y = 20;
    public const float FOLD_TIME = 0.3f;

    /// <summary>
    /// Runs parallel to _terrainKeys, the buttons and the labels. The position is the index
    /// EditorToolsCtrl passes to the model, so reordering one array alone would pair a picture with
    /// the wrong name or terrain. A further terrain also needs the two array sizes and the loop
    /// bound of 5 raised.
    /// </summary>
    private static readonly string[] _terrainSprites = [SpriteName.Tile0, SpriteName.TileStronghold, SpriteName.TileMountain, SpriteName.TileWater, string.Empty];
    private static readonly string[] _terrainKeys = ["sk_editor_plain", "sk_editor_stronghold", "sk_editor_mountain", "sk_editor_ocean", "sk_editor_hollow"];

    private readonly Panel _content;
    private readonly Image _penIcon;
    private readonly Image _seatStyle;
    private readonly SunkenButton[] _terrainButtons = new SunkenButton[5];
    private readonly Label[] _terrainLabels = new Label[5];
    private readonly Panel _listLayer;
    /// <summary>
    /// True from the start of a fold or unfold until its tween completes; SwitchHandle refuses to
    /// run meanwhile, so two tweens never drive the height at once.
    /// </summary>
    private bool _folding;

    public ToolHandleCtrl()
    {
        Id = "ToolHandle";
        Width = HANDLE_WIDTH;
        HorizontalAlignment = HorizontalAlignment.Right;
        VerticalAlignment = VerticalAlignment.Top;
        Left = -20;
        Top = 20;
        var column = new VerticalStackPanel { Spacing = 10 };
        FoldButton = FormFrame.IconButton("HandleFold", "IconMinus", UiTheme.Secondary, 72);
        FoldButton.HorizontalAlignment = HorizontalAlignment.Right;
        column.Widgets.Add(FoldButton);

        // The fixed height is what SwitchHandle animates, and clipping hides the tools that no
        // longer fit while it shrinks. The padding of 20 on each side leaves 430 - 40 = 390 for
        // the tools, hence the repeated HANDLE_WIDTH - 40 below.
        _content = new Panel
        {
            Id = "HandleContent",
            Height = HANDLE_CONTENT_HEIGHT,
            Background = UiTheme.Skin(UiTheme.FormFill, dark: true),
            Padding = new Thickness(20),
            ClipToBounds = true,
        };
        var tools = new VerticalStackPanel { Spacing = 16 };
        ModeList = new DropdownCtrl(HANDLE_WIDTH - 40, 64, EditorType.BODY);
        // The entry position is cast to EditMode by the listener and set from (int)mode in
        // ShowMode, so the order here must match the enum's values.
        ModeList.SetEntries(new[] { LocalText.TERRAIN, LocalText.FORCE }.Select(t => (t, (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(ModeList, "EditorMode");
        tools.Widgets.Add(ModeList);

        var penRow = new HorizontalStackPanel { Spacing = 16 };
        _penIcon = UiTheme.Icon(SpriteName.IconPencil, 60);
        _penIcon.HorizontalAlignment = HorizontalAlignment.Center;
        _penIcon.VerticalAlignment = VerticalAlignment.Center;
        PenButton = new SunkenButton(UiTheme.Secondary) { Id = "EditorPen", Width = 84, Height = 84, Content = _penIcon, PointerDownSound = string.Empty };
        // Takes what the pen button and the row's spacing leave: 390 - 84 - 16 = 290.
        SizeList = new DropdownCtrl(HANDLE_WIDTH - 40 - 84 - 16, 64, EditorType.BODY);
        // One entry per brush size in the order of BRUSH_TILES, so that the list's value can serve
        // directly as the model's BrushIndex.
        SizeList.SetEntries(EditorModel.BRUSH_TILES.Select(n => (LocalFormat.Format(LocalText.N_TILE, n), (string?)null, (string?)null, (Color?)null)));
        DropdownOverlay.Name(SizeList, "EditorSize");
        SizeList.VerticalAlignment = VerticalAlignment.Center;
        penRow.Widgets.Add(PenButton);
        penRow.Widgets.Add(SizeList);
        tools.Widgets.Add(penRow);

        TerrainPanel = new VerticalStackPanel { Id = "TerrainPanel", Spacing = 10 };
        for (int i = 0; i < 5; i++)
        {
            var face = new HorizontalStackPanel { Spacing = 14, Padding = new Thickness(10, 0), VerticalAlignment = VerticalAlignment.Center };
            // The last terrain has no sprite name, so it gets a plain image of the same size
            // instead of an atlas picture, which keeps its label in line with the others.
            Image pic = _terrainSprites[i].Length > 0 ? EditorStyles.Hex(AssetAddress.UI_Atlas, _terrainSprites[i], 60) : EditorStyles.Image(60);
            if (i == 1)
            {
                // The stronghold's picture is only its walls: shown over the ground, as on the board.
                var both = new Panel { Width = 60 * 128 / 148, Height = 60 };
                // The ground goes in first so that the walls draw over it. The width around both
                // is worked out in whole numbers: 60 * 128 / 148 = 51.
                both.Widgets.Add(EditorStyles.Hex(AssetAddress.UI_Atlas, SpriteName.Tile0, 60));
                both.Widgets.Add(pic);
                face.Widgets.Add(both);
            }
            else
            {
                face.Widgets.Add(pic);
            }
            _terrainLabels[i] = UiTheme.Label(TableDataManager.GetText(_terrainKeys[i]), EditorType.BODY, FontThickness.Bold);
            _terrainLabels[i].VerticalAlignment = VerticalAlignment.Center;
            face.Widgets.Add(_terrainLabels[i]);
            // Starts at the unchosen width of 430 - 40 - 20 = 370. Being right-aligned, the button
            // grows to the left when ShowTerrain widens it to 390.
            var b = new SunkenButton(UiTheme.Secondary)
            {
                Id = "Terrain" + i.ToString(CultureInfo.InvariantCulture),
                Width = HANDLE_WIDTH - 40 - SELECT_Y,
                Height = 72,
                Content = face,
                PointerDownSound = string.Empty,
                HorizontalAlignment = HorizontalAlignment.Right,
            };
            _terrainButtons[i] = b;
            TerrainPanel.Widgets.Add(b);
        }
        tools.Widgets.Add(TerrainPanel);

        // Hidden at first so that only the terrain panel shows below the pen row; from then on
        // ShowMode keeps exactly one of the two visible.
        ForcePanel = new VerticalStackPanel { Id = "ForcePanel", Spacing = 14, Visible = false };
        var seatRow = new HorizontalStackPanel { Spacing = 12 };
        _seatStyle = EditorStyles.Image(56);
        SeatList = new DropdownCtrl(HANDLE_WIDTH - 40 - 56 - 12, 64, EditorType.BODY);
        seatRow.Widgets.Add(_seatStyle);
        seatRow.Widgets.Add(SeatList);
        ForcePanel.Widgets.Add(seatRow);
        var powerRow = new HorizontalStackPanel { Spacing = 14, HorizontalAlignment = HorizontalAlignment.Center };
        MinusButton = FormFrame.IconButton("PowerMinus", SpriteName.IconMinus, UiTheme.Secondary, 84);
        PlusButton = FormFrame.IconButton("PowerPlus", SpriteName.IconPlus, UiTheme.Secondary, 84);
        PowerText = UiTheme.Label(string.Empty, 48f, FontThickness.Bold, UiTheme.Accent);
        PowerText.Id = "PowerText";
        // A fixed width keeps the minus and plus buttons from moving under a held pointer as the
        // number gains or loses digits.
        PowerText.Width = 140;
        PowerText.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        PowerText.VerticalAlignment = VerticalAlignment.Center;
        powerRow.Widgets.Add(MinusButton);
        powerRow.Widgets.Add(PowerText);
        powerRow.Widgets.Add(PlusButton);
        ForcePanel.Widgets.Add(powerRow);
        // The row is 100 high and the buttons 76, which leaves 24 above them, enough for the
        // chosen one to rise by 20. Two widths of 185 fill 370 of the 390, so a gap of 20 stays
        // between them.
        var placeRow = new Panel { Height = 100 };
        PlaceButton = UiTheme.Button("ForcePlace", LocalText.PLACE, EditorType.LABEL, UiTheme.Good, 185, 76);
        EraseButton = UiTheme.Button("ForceErase", LocalText.ERASE, EditorType.LABEL, UiTheme.Danger, 185, 76);
        PlaceButton.VerticalAlignment = VerticalAlignment.Bottom;
        EraseButton.VerticalAlignment = VerticalAlignment.Bottom;
        EraseButton.HorizontalAlignment = HorizontalAlignment.Right;
        placeRow.Widgets.Add(PlaceButton);
        placeRow.Widgets.Add(EraseButton);
        ForcePanel.Widgets.Add(placeRow);
        tools.Widgets.Add(ForcePanel);
        _content.Widgets.Add(tools);
        column.Widgets.Add(_content);
        Widgets.Add(column);
        // Open lists float over the panels below them.
        _listLayer = new Panel { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
        // Added after the column so that it draws above it. It is a sibling of the content panel,
        // so the panel's clipping does not cut off lists placed here.
        Widgets.Add(_listLayer);
        DropdownOverlay.Attach(ModeList, _listLayer);
        DropdownOverlay.Attach(SizeList, _listLayer);
        DropdownOverlay.Attach(SeatList, _listLayer);
    }

    public SunkenButton FoldButton { get; }

    public DropdownCtrl ModeList { get; }

    public SunkenButton PenButton { get; }

    public DropdownCtrl SizeList { get; }

    public VerticalStackPanel TerrainPanel { get; }

    public VerticalStackPanel ForcePanel { get; }

    public DropdownCtrl SeatList { get; }

    public SunkenButton MinusButton { get; }

    public SunkenButton PlusButton { get; }

    public Label PowerText { get; }

    public SunkenButton PlaceButton { get; }

    public SunkenButton EraseButton { get; }

    /// <summary>
    /// Button i stands for terrain i; EditorToolsCtrl attaches its click handlers by this position.
    /// </summary>
    public IReadOnlyList<SunkenButton> TerrainButtons => _terrainButtons;

    public bool Unfolded { get; private set; } = true;

    /// <summary>Fills the seat chooser: one entry per seat with its name and style picture.</summary>
    public void SetSeats(IReadOnlyList<Player> seats)
    {
        // Entries keep the order of the given seats, because the chosen position is used as an
        // index into that same list. Call it again after a rename or a new style, then ShowSeat to
        // set the chosen entry and the picture beside the list.
        SeatList.SetEntries(seats.Select(p =>
        {
            (string? sheet, string? sprite) = StyleSprite(p.Style);
            return (p.Name, sheet, sprite, (Color?)null);
        }));
        DropdownOverlay.Name(SeatList, "EditorSeat");
    }

    /// <summary>
    /// Finds the atlas sheet and sprite for a seat style. Creeps have a sprite of their own;
    /// blocks, and a style with no row in the TileStyle table, fall through to the neutral sprite,
    /// so a name is returned in every case.
    /// </summary>
    private static (string? sheet, string? sprite) StyleSprite(int style)
    {
        if (style == Player.CREEPS)
        {
            return (AssetAddress.UI_Atlas, SpriteName.Creep);
        }
        // The test for BLOCKS comes first, so that value is never looked up in the table.
        if (style != Player.BLOCKS && TableDataManager.GetRawData(TableDataSheet.TileStyle, style, out TileStyleTableData? row))
        {
            return (row.Sheet, row.Image);
        }
        return (AssetAddress.UI_Atlas, SpriteName.Neutral);
    }

    /// <summary>Shows the terrain or the force tools.</summary>
    public void ShowMode(EditMode mode)
    {
        // Needed when the mode was changed by a shortcut key rather than in the list. Setting it
        // without notifying keeps SwitchMode from being called again from inside itself.
        ModeList.SetValueWithoutNotify((int)mode);
        TerrainPanel.Visible = mode == EditMode.Terrain;
        ForcePanel.Visible = mode == EditMode.Force;
    }

    /// <summary>The pencil untinted, or the brush tinted green.</summary>
    public void ShowPen(PenMode pen)
    {
        // If the atlas has no such sprite the result is null and the button shows no icon.
        _penIcon.Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, pen == PenMode.Brush ? SpriteName.IconBrush : SpriteName.IconPencil)?.Region;
        _penIcon.Color = pen == PenMode.Brush ? EditorTheme.BrushTint : Color.White;
    }

    /// <summary>The chosen terrain button stands out by 20 and shows its name; the others show their picture only.</summary>
    public void ShowTerrain(int index)
    {
        // Every button is set again on each call, which also resets the one chosen before. With
        // index 2, button 2 becomes 390 wide and shows its label while the other four go back to
        // 370.
        for (int i = 0; i < _terrainButtons.Length; i++)
        {
            bool chosen = i == index;
            _terrainButtons[i].Width = HANDLE_WIDTH - 40 - (chosen ? 0 : SELECT_Y);
            _terrainButtons[i].SetColor(chosen ? UiTheme.Primary : UiTheme.Secondary);
            _terrainLabels[i].Visible = chosen;
        }
    }

    public void ShowSeat(int index, Player seat, int power)
    {
        // The index must be a position in the list last given to SetSeats, and seat the player at
        // that position; the list and the picture are set separately from the two.
        SeatList.SetValueWithoutNotify(index);
        _seatStyle.Renderable = EditorStyles.Picture(seat.Style);
        ShowPower(power);
    }

    public void ShowPower(int power) => PowerText.Text = power.ToString(CultureInfo.InvariantCulture);

    /// <summary>Place or erase: the chosen one is raised by 20.</summary>
    public void ShowForceOperation(bool erase)
    {
        // Top is an offset from the bottom-aligned place, so -20 raises a button and 0 puts it
        // back.
        PlaceButton.Top = erase ? 0 : -SELECT_Y;
        EraseButton.Top = erase ? -SELECT_Y : 0;
    }

    /// <summary>Folds the tools away or unfolds them (0.3 s; ignored while moving).</summary>
    public bool SwitchHandle()
    {
        // Returns false without changing anything while a move is under way; true means that a new
        // one has started.
        if (_folding)
        {
            return false;
        }
        Unfolded = !Unfolded;
        _folding = true;
        // Open lists float in a layer outside the content panel, so shrinking that panel would not
        // hide them.
        ModeList.Close();
        SizeList.Close();
        SeatList.Close();
        ((Image)FoldButton.Content).Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, Unfolded ? SpriteName.IconMinus : SpriteName.IconPlus)?.Region;
        // Unfolding has to make the panel visible before the tween, or its growth would not be
        // seen; folding hides it only at the end.
        if (Unfolded)
        {
            _content.Visible = true;
        }
        // The tween starts from the current height, taking an unset one as 0, and rounds each step
        // because Height is a whole number.
        Tweens.To(() => _content.Height ?? 0, h => _content.Height = (int)MathF.Round(h), Unfolded ? HANDLE_CONTENT_HEIGHT : 0, FOLD_TIME)
            .SetTarget(_content)
            .OnComplete(() =>
            {
                // Unfolded cannot have changed since the tween began, because _folding was still
                // set, so the visibility matches the direction of the move just finished.
                _folding = false;
                _content.Visible = Unfolded;
            });
        return true;
    }
}
