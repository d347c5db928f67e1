using Game.Archives;
using Game.Battle;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// The view of one map cell: terrain, the owner's style picture (smaller without supply,
/// pressed, spinning while supply changes), the stronghold building and the power label.
/// It reads the shared tile; the scene controller tells it when to refresh.
/// </summary>
public sealed class MonoTile
{
    public static readonly Color NON_ACTION_COLOR = UiTheme.BoardLabelNoAction;
    public const float POWER_OFF_SCALE = 0.75f;
    public const float PRESSED_FACTOR = 0.9f;
    public const float POWER_UP_DURATION = 0.3f;
    public const float POWER_OFF_DURATION = 0.31f;

    private Tile _tile = null!;
    private int _virtualPower;
    private float _restScale = 1f;
    private bool _expandable;
    private bool _pressed;
    private float _animTime = -1f;
    private bool _animUp;

    /// <summary>Board position where the view is drawn (the cylinder wrap moves it).</summary>
    public Vector2 Position;

    /// <summary>The unwrapped board centre of the cell.</summary>
    public Vector2 Center;

    public Tile Tile => _tile;

    public bool Expandable => _expandable;

    /// <summary>The label text; empty when nothing shows.</summary>
    public string Label { get; private set; } = string.Empty;

    public bool LabelShown { get; private set; }

    public Color LabelColor { get; private set; } = Color.White;

    public bool StyleShown { get; private set; }

    public int Style { get; private set; }

    public float StyleScale { get; private set; } = 1f;

    /// <summary>Rotation of the style picture in degrees.</summary>
    public float StyleRotation { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public bool Pressed => _pressed;

    /// <summary>True while a supply animation runs (refreshes leave the picture alone).</summary>
    public bool Animating => _animTime >= 0f;

    public void Init(Tile tile, Vector2 center)
    {
        _tile = tile;
        Center = center;
        Position = center;
        ReTerrain();
        ReForce();
    }

    /// <summary>The terrain drawn for the cell (taken from the tile when the terrain is redrawn).</summary>
    public TileType Terrain { get; private set; }

    /// <summary>Takes the tile's type as the drawn terrain.</summary>
    public void ReTerrain() => Terrain = _tile.Type;

    public void ReForce()
    {
        if (!_tile.IsFree)
        {
            Style = BattleCore.Instance.TryGetPlayer(_tile.Seat, out Player owner) ? owner.Style : 0;
            StyleShown = true;
            if (!Animating)
            {
                _restScale = _tile.Voltage > 0 ? 1f : POWER_OFF_SCALE;
                StyleScale = _pressed ? _restScale * PRESSED_FACTOR : _restScale;
                StyleRotation = 0f;
            }
        }
        else if (!Animating)
        {
            StyleShown = false;
        }
        RePower();
    }

    public void RePower()
    {
        _virtualPower = _tile.Power;
        Label = NumberText.Get(_virtualPower);
        ShowNumberOne();
        SetExpandable(_tile.Active && BattleCore.Instance.GetTargetsCount(_tile) > 0);
    }

    public void ShowNumberOne()
    {
        if (_tile.IsFree && _tile.Power <= 0)
        {
            LabelShown = false;
            return;
        }
        LabelShown = GameData.Instance.TheOptions.ShowNumberOne || _tile.AttackPower > 0;
    }

    /// <summary>Shows <paramref name="add"/> more than the label shows now (growth held on the board).</summary>
    public void VirtualGrowup(int add)
    {
        _virtualPower += add;
        Label = NumberText.Get(_virtualPower);
        LabelShown = true;
        SetExpandable(BattleCore.Instance.GetTargetsCount(_tile) > 0);
    }

    public void SetPressed()
    {
        _pressed = true;
        if (!Animating)
        {
            StyleScale = _restScale * PRESSED_FACTOR;
        }
    }

    public void Released()
    {
        _pressed = false;
        if (!Animating)
        {
            StyleScale = _restScale;
        }
    }

    public void PowerUps()
    {
        _restScale = 1f;
        _animUp = true;
        _animTime = 0f;
        StyleRotation = 0f;
        StyleScale = POWER_OFF_SCALE;
    }

    public void PowerOff()
    {
        _restScale = POWER_OFF_SCALE;
        _animUp = false;
        _animTime = 0f;
        StyleRotation = 0f;
        StyleScale = 1f;
    }

    public void DetachAttackPower()
    {
        int stays = _tile.Power - _tile.AttackPower;
        Label = stays > 0 && GameData.Instance.TheOptions.ShowNumberOne ? NumberText.Get(stays) : string.Empty;
    }

    public void AttachAttackPower() => Label = NumberText.Get(_tile.Power);

    public void SetAlpha(float alpha) => Alpha = alpha;

    /// <summary>Advances the supply animations; they run on real time, whatever the playback speed.</summary>
    public void Step(float realDelta)
    {
        if (_animTime < 0f)
        {
            return;
        }
        _animTime += realDelta;
        if (_animUp)
        {
            float t = Math.Min(1f, _animTime / POWER_UP_DURATION);
            StyleRotation = 360f * t;
            StyleScale = POWER_OFF_SCALE + (1f - POWER_OFF_SCALE) * t;
            if (t >= 1f)
            {
                _animTime = -1f;
                StyleRotation = 0f;
                StyleScale = _pressed ? _restScale * PRESSED_FACTOR : _restScale;
            }
            return;
        }
        float s = Math.Min(1f, _animTime / POWER_OFF_DURATION);
        StyleRotation = -360f * Math.Min(1f, _animTime / POWER_UP_DURATION);
        StyleScale = 1f + (POWER_OFF_SCALE - 1f) * s;
        if (s >= 1f)
        {
            _animTime = -1f;
            if (_tile.IsFree)
            {
                StyleShown = false;
            }
            else
            {
                _restScale = _tile.Voltage > 0 ? 1f : POWER_OFF_SCALE;
                StyleScale = _restScale;
            }
            StyleRotation = 0f;
        }
    }

    private void SetExpandable(bool expandable)
    {
        _expandable = expandable;
        LabelColor = expandable ? Color.White : NON_ACTION_COLOR;
    }
}
