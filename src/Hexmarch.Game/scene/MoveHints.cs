using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// What each move shows the player: the numbers, waves, flashes and sounds of an expansion, the
/// number of a growth, the "+1" points that fly to the points counter when the player's turn
/// starts, scores that fly to the score counter, and power losses. Nothing shows on a tile
/// under fog; whether the last move could be seen decides the computer players' pause.
/// </summary>
public sealed class MoveHints : BoardComponent
{
    public const string ADD_ONE = "+1";
    /// <summary>At most this many "+1" texts fly at the start of a turn, however many tiles yield points.</summary>
    public const int MAX_ADD_ONE = 64;

    private static readonly string[] _names =
    [
        NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifyExpandEnd,
        NotificationName.NotifyGrowup, NotificationName.NotifyGrowupEnd, NotificationName.NotifyAddScore,
        NotificationName.NotifySubPower,
    ];

    private readonly MonoBattle _owner;
    private readonly TileViews _tiles;
    private readonly FogOfWar _fog;
    private readonly MoveEffects _effects;
    private readonly BoardTouch _touch;
    private readonly BoardCamera _camera;
    private readonly List<Tile> _taxable = new(256);
    private readonly RandomX _cosmetic = new(RandomX.DefaultSeed);
    private readonly Func<Vector2> _toScore;
    private readonly Func<Vector2> _toPoints;

    public MoveHints(MonoBattle owner, TileViews tiles, FogOfWar fog, MoveEffects effects, BoardTouch touch, BoardCamera camera)
        : base(_names)
    {
        _owner = owner;
        _tiles = tiles;
        _fog = fog;
        _effects = effects;
        _touch = touch;
        _camera = camera;
        // Made once: the flying texts ask them at every step, and a move allocates nothing.
        _toScore = ScoreCounterPoint;
        _toPoints = PointsCounterPoint;
    }

    /// <summary>The last move announced could be seen, so the computer players pause after it.</summary>
    public bool StepByStep { get; private set; }

    /// <summary>
    /// Where the score counter stands on screen (pixels from the top-left corner), asked each
    /// time a score flies. The battle page sets it to its counter; until then 160 px left of
    /// the top centre, 100 px down.
    /// </summary>
    public Func<Vector2>? ScoreCounterScreen { get; set; }

    /// <summary>Where the points counter stands on screen, for the "+1" texts of a new turn; by default 160 px right of the top centre.</summary>
    public Func<Vector2>? PointsCounterScreen { get; set; }

    /// <summary>Board point under the score counter.</summary>
    public Vector2 ScoreCounterPoint() => _camera.ScreenToBoard(ScoreCounterScreen?.Invoke() ?? new Vector2(_camera.ViewportWidth / 2 - 160, 100));

    /// <summary>Board point under the points counter.</summary>
    public Vector2 PointsCounterPoint() => _camera.ScreenToBoard(PointsCounterScreen?.Invoke() ?? new Vector2(_camera.ViewportWidth / 2 + 160, 100));

    public void SetUp() => StepByStep = false;

    public override void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                if (_owner.Operable)
                {
                    FlyPoints(core);
                }
                break;
            case NotificationName.NotifyExpand:
                if (IsMove(notification))
                {
                    HintTileExpand(notification.Data<TileExpand>());
                }
                break;
            case NotificationName.NotifyExpandEnd:
            case NotificationName.NotifyGrowupEnd:
                StepByStep = false;
                break;
            case NotificationName.NotifyGrowup:
                TileGrowup g = notification.Data<TileGrowup>();
                // A growth held on the board showed its numbers while the finger rested.
                if (g.Source != null && _touch.VirtualGrowupPending == 0)
                {
                    HintTileGrowup(g);
                }
                break;
            case NotificationName.NotifyAddScore:
                ShowValue score = notification.AsShowValue;
                if ((uint)score.Source < (uint)_tiles.Count)
                {
                    _effects.Fly(_tiles[score.Source].Position, _toScore, NumberText.Get(score.Value), MonoBattle.Color_AddScore);
                }
                break;
            case NotificationName.NotifySubPower:
                ShowValue sub = notification.AsShowValue;
                if ((uint)sub.Source < (uint)_tiles.Count && !_fog.HasFog(core.TheMap.GetTile(sub.Source)))
                {
                    _effects.Float(core.TheMap.GetTile(sub.Source), NumberText.Get(sub.Value), UiTheme.BoardHint);
                }
                break;
        }
    }

    /// <summary>A "+1" from each of the player's taxable tiles (at most 64, chosen at random) to the points counter.</summary>
    private void FlyPoints(BattleCore core)
    {
        List<Tile> taxable = core.GetTaxableTiles(core.MySeat);
        if (taxable.Count == 0)
        {
            return;
        }
        _taxable.Clear();
        _taxable.AddRange(taxable);
        if (_taxable.Count > MAX_ADD_ONE)
        {
            GameHelper.ConfuseList(_taxable, _cosmetic);
        }
        int used = Math.Min(MAX_ADD_ONE, _taxable.Count);
        for (int i = 0; i < used; i++)
        {
            _effects.Jump(_tiles[_taxable[i].Index].Position, _toPoints, ADD_ONE, UiTheme.BoardHint);
        }
    }

    private void HintTileExpand(TileExpand e)
    {
        Tile source = e.Source!;
        Tile target = e.Target!;
        StepByStep = !_fog.RootShown || !_fog.HasFog(source) || !_fog.HasFog(target);
        if (!_fog.HasFog(source) && e.SourceSub != 0)
        {
            _effects.Float(source, NumberText.Get(-e.SourceSub), UiTheme.BoardHint);
        }
        if (_fog.HasFog(target))
        {
            return;
        }
        if (e.TargetSub != 0)
        {
            _effects.Float(target, NumberText.Get(-e.TargetSub), UiTheme.BoardLoss);
        }
        if (e.TargetAdd != 0)
        {
            if (target.Type == TileType.Water)
            {
                PlaySound(SoundName.UI_Ocean);
                // Stepping onto empty water has no wave and no flash.
                if (e.TargetSub == 0)
                {
                    return;
                }
            }
            else
            {
                PlaySound(SoundName.UI_Placed);
            }
            _effects.BurstWave(target);
        }
        else
        {
            PlaySound(SoundName.UI_Fight);
            _effects.Flash(source);
        }
        _effects.Flash(target);
    }

    private void HintTileGrowup(TileGrowup g)
    {
        StepByStep = false;
        if (_fog.HasFog(g.Source!))
        {
            return;
        }
        _effects.Float(g.Source!, NumberText.Get(g.SourceAdd), MonoBattle.Color_Growup);
        PlaySound(SoundName.UI_Click);
    }

    private void PlaySound(string name) => _effects.Sound(name);
}
