using Game.Battle;
using Game.Editor.Board;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Shortcuts;
using Game.Services;

namespace Game.Editor.Tools;

/// <summary>
/// The tool handle at the right and what it sets in the model: terrain or force mode, pencil or
/// brush and its size, the terrain, the seat, the power (tapped, or held to repeat by the
/// pointer or the shortcut key), placing or erasing forces; and the shortcut keys of all of
/// them. It follows renames and new styles of the seats made in the settings panel.
/// </summary>
public sealed class EditorToolsCtrl : INotificationSubscriber
{
    /// <summary>Power change of one tap of the plus or minus button.</summary>
    public const int POWER_TAP_STEP = 1;

    /// <summary>Terrain button chosen when a map opens (the mountain).</summary>
    public const int START_TERRAIN = 2;

    private readonly EditorModel _model;
    private readonly EditorCameraCtrl _camera;
    private readonly List<Player> _seats = new(EditorModel.SEAT_CAPACITY);
    private HoldSource _plusBy;
    private HoldSource _minusBy;

    public EditorToolsCtrl(EditorModel model, EditorCameraCtrl camera)
    {
        _model = model;
        _camera = camera;
        Handle = new ToolHandleCtrl();
        Handle.FoldButton.Click += (_, _) => SwitchHandle();
        Handle.ModeList.OnValueChanged = v => SwitchMode((EditMode)v);
        Handle.SizeList.OnValueChanged = SwitchBrush;
        Handle.PenButton.Click += (_, _) => SwitchPen();
        for (int i = 0; i < Handle.TerrainButtons.Count; i++)
        {
            int index = i;
            Handle.TerrainButtons[i].Click += (_, _) => SwitchType(index);
        }
        Handle.SeatList.OnValueChanged = SwitchPlayer;
        Handle.PlusButton.TouchDown += (_, _) => { Press(true); _plusBy = HoldSource.Button; };
        Handle.PlusButton.TouchUp += (_, _) => Release(true);
        Handle.PlusButton.Click += (_, _) => IncreasePower(POWER_TAP_STEP);
        Handle.MinusButton.TouchDown += (_, _) => { Press(false); _minusBy = HoldSource.Button; };
        Handle.MinusButton.TouchUp += (_, _) => Release(false);
        Handle.MinusButton.Click += (_, _) => DecreasePower(POWER_TAP_STEP);
        Handle.PlaceButton.Click += (_, _) => BrushForce();
        Handle.EraseButton.Click += (_, _) => ClearForce();
    }

    /// <summary>What holds a power button down: nothing, the pointer on the button, or the shortcut key.</summary>
    private enum HoldSource
    {
        None,
        Button,
        Key,
    }

    public ToolHandleCtrl Handle { get; }

    public List<string> AttentionList() => [NotificationName.NotifyEditorPlayerStyle, NotificationName.NotifyEditorPlayerName];

    /// <summary>A seat's style or name changed in the settings panel: the seat chooser shows it.</summary>
    public void Notify(Notification notification) => ShowSeats();

    /// <summary>A map was loaded: its seats in the chooser and every tool in its starting state.</summary>
    public void Init()
    {
        _seats.Clear();
        foreach (byte seat in _model.SeatList)
        {
            _seats.Add(_model.Core.GetPlayer(seat));
        }
        Handle.SetSeats(_seats);
        Handle.ModeList.SetValueWithoutNotify((int)_model.Mode);
        SwitchMode(_model.Mode);
        Handle.SizeList.SetValueWithoutNotify(_model.BrushIndex);
        SetPen(_model.Pen);
        SwitchType(START_TERRAIN);
        SwitchPlayer(0);
        BrushForce();
    }

    public void SwitchMode(EditMode mode)
    {
        _model.Mode = mode;
        Handle.ShowMode(mode);
    }

    public void SwitchBrush(int index)
    {
        _model.SwitchBrush(index);
        Handle.SizeList.SetValueWithoutNotify(_model.BrushIndex);
    }

    public void SwitchPen() => SetPen(_model.Pen == PenMode.Pencil ? PenMode.Brush : PenMode.Pencil);

    /// <summary>The brush leaves panning to two fingers (or the mouse's other buttons); the pencil frees one finger for it again.</summary>
    public void SetPen(PenMode pen)
    {
        _model.Pen = pen;
        _camera.LockOneFinger(pen == PenMode.Brush);
        Handle.ShowPen(pen);
    }

    public void SwitchType(int index)
    {
        _model.SwitchType(index);
        Handle.ShowTerrain(_model.TerrainIndex);
    }

    public void SwitchPlayer(int index)
    {
        _model.SwitchPlayer(index);
        Handle.ShowSeat(_model.SeatIndex, _seats[_model.SeatIndex], _model.Power);
    }

    public void IncreasePower(int value)
    {
        _model.IncreasePower(value);
        Handle.ShowPower(_model.Power);
    }

    public void DecreasePower(int value)
    {
        _model.DecreasePower(value);
        Handle.ShowPower(_model.Power);
    }

    public void Press(bool increase) => _model.Press(increase);

    public void Release(bool increase)
    {
        _model.Release(increase);
        if (increase)
        {
            _plusBy = HoldSource.None;
        }
        else
        {
            _minusBy = HoldSource.None;
        }
    }

    public void BrushForce()
    {
        _model.BrushForce();
        Handle.ShowForceOperation(false);
    }

    public void ClearForce()
    {
        _model.ClearForceMode();
        Handle.ShowForceOperation(true);
    }

    public void SwitchHandle()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Handle.SwitchHandle();
    }

    /// <summary>A hold ends when what started it lets go: the key comes up, or the pointer leaves the pressed button.</summary>
    public void EndHolds(KeyInput k)
    {
        if ((_plusBy == HoldSource.Key && !EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_POWER_ADD)) || (_plusBy == HoldSource.Button && !Handle.PlusButton.IsPressed))
        {
            Release(true);
        }
        if ((_minusBy == HoldSource.Key && !EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_POWER_SUB)) || (_minusBy == HoldSource.Button && !Handle.MinusButton.IsPressed))
        {
            Release(false);
        }
    }

    /// <summary>One fixed step of a held power button.</summary>
    public void FixedStep(float stepSeconds)
    {
        if (_model.Holding && _model.HoldStep(stepSeconds))
        {
            Handle.ShowPower(_model.Power);
        }
    }

    /// <summary>The shortcut keys of the tools.</summary>
    public void Keys(KeyInput k)
    {
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_MODE))
        {
            SwitchMode(_model.Mode == EditMode.Terrain ? EditMode.Force : EditMode.Terrain);
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_PEN_MODE))
        {
            SwitchPen();
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_PEN_SIZE))
        {
            SwitchBrush((_model.BrushIndex + 1) % EditorModel.BRUSH_TILES.Length);
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_ADD))
        {
            IncreasePower(POWER_TAP_STEP);
            Press(true);
            _plusBy = HoldSource.Key;
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_SUB))
        {
            DecreasePower(POWER_TAP_STEP);
            Press(false);
            _minusBy = HoldSource.Key;
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_PLACE))
        {
            BrushForce();
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_ERASE))
        {
            ClearForce();
        }
        for (int i = 0; i < EditorKeys.TERRAINS.Length; i++)
        {
            if (EditorKeys.Pressed(k, EditorKeys.TERRAINS[i]))
            {
                SwitchType(i);
            }
        }
        for (int i = 0; i < EditorKeys.PLAYERS.Length && i < _seats.Count; i++)
        {
            if (EditorKeys.Pressed(k, EditorKeys.PLAYERS[i]))
            {
                SwitchPlayer(i);
            }
        }
    }

    private void ShowSeats()
    {
        Handle.SetSeats(_seats);
        Handle.ShowSeat(_model.SeatIndex, _seats[_model.SeatIndex], _model.Power);
    }
}
