using Game.Battle;
using Game.Platform.Assets;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Scenes;

/// <summary>
/// The fog of war: one cover per cell over everything the player's alliance cannot see (its
/// tiles and their neighbours stay clear). Covers fade in and out over 0.3 s; a cover that is
/// still fading out keeps its tile under fog. Hiding the fog layer leaves no tile under fog.
/// </summary>
public sealed class FogOfWar : BoardComponent
{
    public const float FOG_FADE = 0.3f;

    private static readonly string[] _names =
    [
        NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifySwitchFog,
    ];

    private readonly TileViews _tiles;
    // By cell: cover shown (also while fading out), cover wanted, and its opacity now.
    private bool[] _shown = [];
    private bool[] _wanted = [];
    private float[] _alpha = [];
    private bool[] _visible = [];
    private int _fading;
    private readonly List<Tile> _around = new(7);

    public FogOfWar(TileViews tiles) : base(_names) => _tiles = tiles;

    /// <summary>The fog layer shows (the map has fog and the player has not switched the view off).</summary>
    public bool RootShown { get; private set; }

    /// <summary>Covers every cell the player cannot see at once, with no fade.</summary>
    public void SetUp(int cells, bool rootShown)
    {
        _shown = new bool[cells];
        _wanted = new bool[cells];
        _alpha = new float[cells];
        _visible = new bool[cells];
        _fading = 0;
        RootShown = rootShown;
        Update(instant: true);
    }

    /// <summary>A tile counts as under fog while the fog layer shows and its cover is shown (also while fading out).</summary>
    public bool HasFog(Tile tile) => RootShown && _shown[tile.Index];

    /// <summary>Opacity of a cell's cover now.</summary>
    public float Alpha(int index) => _alpha[index];

    public override void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                Update(instant: false);
                break;
            case NotificationName.NotifyExpand:
                if (IsMove(notification))
                {
                    Update(instant: false);
                }
                break;
            case NotificationName.NotifySwitchFog:
                RootShown = notification.AsBool;
                break;
        }
    }

    /// <summary>Uncovers the player's alliance and every tile next to it; covers the rest, fading over 0.3 s.</summary>
    private void Update(bool instant)
    {
        BattleCore core = BattleCore.Instance;
        Map map = core.TheMap;
        uint ally = core.My.Ally;
        Array.Clear(_visible);
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            if (t.Ally != ally || t.IsFree)
            {
                continue;
            }
            map.GetTiles(t, 1, _around);
            foreach (Tile v in _around)
            {
                _visible[v.Index] = true;
            }
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            bool want = !_visible[i];
            if (want == _wanted[i] && (instant || _shown[i] == want || _alpha[i] is > 0f and < 1f))
            {
                continue;
            }
            _wanted[i] = want;
            if (want)
            {
                _shown[i] = true;
            }
            if (instant)
            {
                _shown[i] = want;
                _alpha[i] = want ? 1f : 0f;
            }
            else
            {
                _fading++;
            }
        }
    }

    /// <summary>Moves the fading covers on; nothing to do once none fades.</summary>
    public void Step(float delta)
    {
        if (_fading == 0)
        {
            return;
        }
        float step = delta / FOG_FADE;
        int fading = 0;
        for (int i = 0; i < _alpha.Length; i++)
        {
            float a = _alpha[i];
            if (_wanted[i])
            {
                if (a < 1f)
                {
                    a = Math.Min(1f, a + step);
                    fading += a < 1f ? 1 : 0;
                }
            }
            else if (_shown[i])
            {
                a = Math.Max(0f, a - step);
                if (a <= 0f)
                {
                    _shown[i] = false;
                }
                else
                {
                    fading++;
                }
            }
            _alpha[i] = a;
        }
        _fading = fading;
    }

    /// <summary>The covers of the cells being drawn, a little larger than a tile so no seam shows.</summary>
    public void Draw(SpriteBatch batch, BoardPainter painter, List<int> drawn)
    {
        Sprite? fog = painter.Sprites.Fog;
        foreach (int i in drawn)
        {
            float a = RootShown ? _alpha[i] : 0f;
            MonoTile view = _tiles[i];
            if (a > 0f && view.Terrain != TileType.Hollow)
            {
                painter.Sprite(batch, fog, view.Position, 1.02f, 0f, Color.White * a);
            }
        }
    }
}
