using System.Collections.Immutable;
using Game.Battle;
using Game.Tables;

namespace Game.MapEditor;

/// <summary>
/// The rules of the map editor, without graphics: the map being edited lives in the battle
/// core (its map, tiles and seats), so ownership, accessibility and supply behave exactly as in
/// a battle. Painting changes tiles through <see cref="Brush"/>; a finished stroke
/// (<see cref="CommitStroke"/>) recomputes the fog preview, writes the tiles back into the
/// description, stores it and records one undo step. The screen draws what this holds.
/// </summary>
public sealed class EditorModel
{
    public const int POWER_MIN = 1;
    public const int POWER_MAX = 200;
    public const int POWER_START = 2;

    /// <summary>Power step of a held plus or minus button at every fixed step.</summary>
    public const int HOLD_STEP = 4;

    /// <summary>Seconds a power button is held before it repeats.</summary>
    public const float HOLD_THRESHOLD = 0.5f;

    /// <summary>Snapshots kept: the current state and 20 earlier ones.</summary>
    public const int UNDO_CAPACITY = 21;

    /// <summary>Entries of the seat list: at most 12 map players, the creeps and the blocks.</summary>
    public const int SEAT_CAPACITY = 14;

    /// <summary>Terrain of the five terrain buttons, in button order.</summary>
    public static readonly ImmutableArray<TileType> TILE_TYPES = [TileType.Plain, TileType.Stronghold, TileType.Mountain, TileType.Water, TileType.Hollow];

    /// <summary>Tiles a brush of each size index covers: the centre, then rings of 6, 12 and 18.</summary>
    public static readonly ImmutableArray<int> BRUSH_TILES = [1, 7, 19, 37];

    private readonly BattleCore _core;
    private readonly Action<MapInfo> _store;
    private readonly List<byte> _seatList = new(SEAT_CAPACITY);
    private readonly List<Tile> _brushTiles = new(37);
    private readonly UndoManager<List<uint>> _undo;
    private bool[] _visible = [];
    private bool _holdIncrease;
    private bool _holdDecrease;
    private float _increaseTimer;
    private float _decreaseTimer;

    /// <param name="core">the battle core whose map and seats the editor uses</param>
    /// <param name="store">stores the description after each change (its slot or album file)</param>
    public EditorModel(BattleCore core, Action<MapInfo> store)
    {
        _core = core;
        _store = store;
        _undo = new UndoManager<List<uint>>(
            () => new List<uint>(Math.Max(1, Info.MapCol * Info.MapRow)),
            (state, snapshot) =>
            {
                snapshot.Clear();
                snapshot.AddRange(state);
            },
            Restore,
            UNDO_CAPACITY);
    }

    public MapInfo Info { get; private set; } = new();

    public Map Map => _core.TheMap;

    public BattleCore Core => _core;

    public EditMode Mode { get; set; } = EditMode.Terrain;

    public PenMode Pen { get; set; } = PenMode.Pencil;

    /// <summary>The terrain that terrain painting puts down.</summary>
    public TileType Terrain { get; private set; } = TileType.Mountain;

    /// <summary>Index of the current terrain button.</summary>
    public int TerrainIndex { get; private set; } = 2;

    /// <summary>Index into <see cref="SeatList"/> of the seat that force painting places.</summary>
    public int SeatIndex { get; private set; }

    /// <summary>The seat that force painting places: a map player, 0 (creeps) or 255 (blocks).</summary>
    public byte Seat => _seatList.Count > 0 ? _seatList[SeatIndex] : Player.CREEPS;

    public int Power { get; private set; } = POWER_START;

    /// <summary>Index of the brush size (0 … 3: 1, 7, 19 or 37 tiles).</summary>
    public int BrushIndex { get; private set; }

    /// <summary>Force painting erases instead of placing.</summary>
    public bool ClearForce { get; private set; }

    /// <summary>The map players' seats in order, then 0 (creeps) and 255 (blocks).</summary>
    public IReadOnlyList<byte> SeatList => _seatList;

    /// <summary>The tiles of the last brush position (centre first).</summary>
    public IReadOnlyList<Tile> BrushTiles => _brushTiles;

    /// <summary>Fog preview: whether each tile is seen by the current seat's alliance.</summary>
    public IReadOnlyList<bool> Visible => _visible;

    public UndoManager<List<uint>> History => _undo;

    public bool CanUndo => _undo.CanUndo;

    public bool CanRedo => _undo.CanRedo;

    /// <summary>Raised after an undo or redo put other tiles in place: every view redraws.</summary>
    public event Action? Restored;

    /// <summary>
    /// Loads a description: its players become the core's seats (with the creeps and blocks
    /// seats after them), the map takes its size and shape, a description whose tile data does
    /// not fit its size is rebuilt as a fresh map of <paramref name="defaultType"/> and stored,
    /// the tiles are loaded, supply is computed, and the history starts with this state.
    /// </summary>
    public void Init(MapInfo info, TileType defaultType)
    {
        Info = info;
        _core.ClearPlayers();
        _seatList.Clear();
        foreach (Player p in info.Players)
        {
            _core.AddPlayer(p);
            _seatList.Add(p.Seat);
        }
        _core.AddPlayer(new Player(Player.CREEPS, 0, TableDataManager.GetText("sk_creeps"), 0, 0));
        _core.AddPlayer(new Player(Player.BLOCKS, 0, TableDataManager.GetText("sk_blocks"), 0, 255));
        _seatList.Add(Player.CREEPS);
        _seatList.Add(Player.BLOCKS);
        int cols = Math.Clamp(info.MapCol, 1, MapInfo.MAX_SIDE);
        int rows = Math.Clamp(info.MapRow, 1, MapInfo.MAX_SIDE);
        Map.Init(cols, rows, info.Cylinder);
        int n = cols * rows;
        if (info.TileData.Count != n || info.MapCol != cols || info.MapRow != rows)
        {
            info.MapCol = cols;
            info.MapRow = rows;
            MapFieldRules.FillNewMap(info, defaultType);
            LoadTiles();
            Save(true);
        }
        LoadTiles();
        Electric.Instance.Calculate(_core, true);
        _visible = new bool[n];
        SwitchType(2);
        SwitchPlayer(0);
        BrushForce();
        _undo.Clear();
        _undo.Save(info.TileData);
        RefreshFog();
    }

    /// <summary>The tiles as <c>TileData</c> says: terrain, and the owner with its alliance mask and power (seat 128 and unknown seats: none).</summary>
    public void LoadTiles()
    {
        Tile[] tiles = Map.Tiles;
        List<uint> data = Info.TileData;
        for (int i = 0; i < tiles.Length; i++)
        {
            uint v = i < data.Count ? data[i] : 0u;
            Tile t = tiles[i];
            t.Clear();
            t.Type = (TileType)(v & 0xFF);
            byte seat = (byte)((v >> 8) & 0xFF);
            if (seat != Player.NONE && _core.TryGetPlayer(seat, out Player owner))
            {
                t.SetOwner(seat, owner.Ally);
                t.Power = (int)((v >> 16) & 0xFF);
            }
        }
    }

    /// <summary>The tiles a brush centred on <paramref name="centre"/> covers now (also the ones the screen highlights).</summary>
    public IReadOnlyList<Tile> FillBrushTiles(Tile centre) => Map.GetTiles(centre, BrushIndex, _brushTiles);

    /// <summary>Whether force painting can use a tile as a brush centre (terrain painting can use any).</summary>
    public bool CanCentre(Tile tile) => Mode == EditMode.Terrain || tile.Accessible;

    /// <summary>
    /// Paints the brush at <paramref name="centre"/>: terrain mode gives every brush tile the
    /// current terrain and clears the owner of tiles that can no longer be entered; force mode
    /// places the current seat and power on (or erases) the enterable brush tiles. True when any
    /// tile changed.
    /// </summary>
    public bool Brush(Tile centre)
    {
        FillBrushTiles(centre);
        bool changed = false;
        if (Mode == EditMode.Terrain)
        {
            foreach (Tile t in _brushTiles)
            {
                if (t.Type != Terrain)
                {
                    t.Type = Terrain;
                    changed = true;
                }
                if (!t.Accessible && (!t.IsFree || t.Power != 0))
                {
                    t.Clear();
                    changed = true;
                }
            }
            return changed;
        }
        uint ally = _core.TryGetPlayer(Seat, out Player owner) ? owner.Ally : 0u;
        foreach (Tile t in _brushTiles)
        {
            if (!t.Accessible)
            {
                continue;
            }
            if (ClearForce)
            {
                if (!t.IsFree || t.Power != 0)
                {
                    t.Clear();
                    changed = true;
                }
            }
            else if (t.Seat != Seat || t.Ally != ally || t.Power != Power)
            {
                t.SetOwner(Seat, ally);
                t.Power = Power;
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>
    /// Recomputes supply as a battle does after a change: tiles cut off their stronghold lose one
    /// power (and are freed when it was their last). <see cref="Electric"/>'s lists then hold the
    /// tiles that gained and lost supply.
    /// </summary>
    public void RefreshSupply() => Electric.Instance.Calculate(_core, true);

    /// <summary>A seat's total power and its number of taxable tiles (supplied plain land and strongholds).</summary>
    public (int power, int taxable) SeatStats(byte seat)
    {
        int power = 0, taxable = 0;
        foreach (Tile t in Map.Tiles)
        {
            if (t.Seat == seat && !t.IsFree)
            {
                power += t.Power;
                taxable += t.Taxable ? 1 : 0;
            }
        }
        return (power, taxable);
    }

    /// <summary>
    /// The fog preview of the current seat: a tile is seen when it is, or neighbours, an owned
    /// tile of the seat's alliance (mask 0 for the creeps and blocks seats).
    /// </summary>
    public void RefreshFog()
    {
        uint mask = Seat is Player.CREEPS or Player.BLOCKS ? 0u : _core.TryGetPlayer(Seat, out Player p) ? p.Ally : 0u;
        Array.Clear(_visible);
        Tile[] tiles = Map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            if (t.IsFree || t.Ally != mask)
            {
                continue;
            }
            _visible[i] = true;
            ReadOnlySpan<int> around = Map.NeighborIndices(i);
            for (int k = 0; k < around.Length; k++)
            {
                _visible[around[k]] = true;
            }
        }
    }

    /// <summary>Writes every tile back into the description's tile data.</summary>
    public void Encode()
    {
        Tile[] tiles = Map.Tiles;
        List<uint> data = Info.TileData;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            data[i] = MapInfo.PackTile(t.Type, t.Seat, t.Power);
        }
    }

    /// <summary>Stores the description (its slot or its album file), re-encoding the tiles first when asked.</summary>
    public void Save(bool reencode)
    {
        if (reencode)
        {
            Encode();
        }
        _store(Info);
    }

    /// <summary>The end of a stroke that changed something: fog preview, re-encode and store, one undo step.</summary>
    public void CommitStroke()
    {
        RefreshFog();
        Save(true);
        _undo.Save(Info.TileData);
    }

    public bool Undo() => _undo.Undo();

    public bool Redo() => _undo.Redo();

    private void Restore(List<uint> snapshot)
    {
        Info.TileData.Clear();
        Info.TileData.AddRange(snapshot);
        LoadTiles();
        Electric.Instance.Calculate(_core, false);
        RefreshFog();
        Save(false);
        Restored?.Invoke();
    }

    /// <summary>Selects terrain button <paramref name="index"/> (0 … 4).</summary>
    public void SwitchType(int index)
    {
        TerrainIndex = Math.Clamp(index, 0, TILE_TYPES.Length - 1);
        Terrain = TILE_TYPES[TerrainIndex];
    }

    /// <summary>Selects entry <paramref name="index"/> of the seat list and recomputes the fog preview.</summary>
    public void SwitchPlayer(int index)
    {
        SeatIndex = _seatList.Count == 0 ? 0 : Math.Clamp(index, 0, _seatList.Count - 1);
        if (_visible.Length == Map.TileCount && _visible.Length > 0)
        {
            RefreshFog();
        }
    }

    public void SwitchBrush(int index) => BrushIndex = Math.Clamp(index, 0, BRUSH_TILES.Length - 1);

    public void BrushForce() => ClearForce = false;

    public void ClearForceMode() => ClearForce = true;

    public void IncreasePower(int value) => Power = Math.Min(Power + value, POWER_MAX);

    public void DecreasePower(int value) => Power = Math.Max(Power - value, POWER_MIN);

    /// <summary>A power button goes down: its hold timer starts at 0.</summary>
    public void Press(bool increase)
    {
        if (increase)
        {
            _holdIncrease = true;
            _increaseTimer = 0f;
        }
        else
        {
            _holdDecrease = true;
            _decreaseTimer = 0f;
        }
    }

    public void Release(bool increase)
    {
        if (increase)
        {
            _holdIncrease = false;
        }
        else
        {
            _holdDecrease = false;
        }
    }

    public bool Holding => _holdIncrease || _holdDecrease;

    /// <summary>One fixed step of the held power buttons: past half a second each step changes the power by 4. True when it changed.</summary>
    public bool HoldStep(float stepSeconds)
    {
        int before = Power;
        if (_holdIncrease)
        {
            if (_increaseTimer > HOLD_THRESHOLD)
            {
                IncreasePower(HOLD_STEP);
            }
            _increaseTimer += stepSeconds;
        }
        if (_holdDecrease)
        {
            if (_decreaseTimer > HOLD_THRESHOLD)
            {
                DecreasePower(HOLD_STEP);
            }
            _decreaseTimer += stepSeconds;
        }
        return Power != before;
    }
}
