using Game.Battle.Automators;

namespace Game.Battle;

/// <summary>One cell of the map: terrain, owner, power and the per-turn counters.</summary>
public sealed class Tile
{
    /// <summary>Shield of a stronghold: it absorbs every attack and never breaks.</summary>
    public const int UNBREAKABLE = int.MaxValue;

    public readonly ushort Index;
    private TileType _type;
    private byte _seat;
    private uint _ally;
    public int Power;
    public int Voltage;
    public int Attack;
    public int Defend;
    public int G_Cost;
    public int H_Cost;
    public int Parent;
    public int Param1;
    public int Param2;
    public bool Conductivity;
    public bool ShieldBroken;

    /// <summary>
    /// The board index of the battle this tile belongs to, told of every change of owner and
    /// terrain so that it never has to scan the board; none outside a battle.
    /// </summary>
    internal BoardIndex? Watcher;

    public Tile(int index)
    {
        Index = (ushort)index;
        _type = TileType.Plain;
        _seat = Player.NONE;
        _ally = 0;
    }

    /// <summary>The terrain; a change is reported to the board index.</summary>
    public TileType Type
    {
        get => _type;
        set
        {
            if (_type != value)
            {
                _type = value;
                Watcher?.TerrainChanged(this);
            }
        }
    }

    public byte Seat => _seat;

    public uint Ally => _ally;

    public void SetOwner(byte seat, uint ally)
    {
        byte oldSeat = _seat;
        uint oldAlly = _ally;
        _seat = seat;
        _ally = ally;
        Watcher?.OwnerChanged(this, oldSeat, oldAlly, Voltage);
    }

    /// <summary>Can be entered: plain land, strongholds and water.</summary>
    public bool Accessible => _type == TileType.Plain || _type == TileType.Stronghold || _type == TileType.Water;

    /// <summary>Supplied land that earns a growth point each turn.</summary>
    public bool Taxable => Voltage > 0 && (_type == TileType.Plain || _type == TileType.Stronghold);

    public bool Growable => Taxable;

    public bool IsFree => _seat == Player.NONE;

    /// <summary>May start an expansion: an attack left, and a supplied tile must keep one power back.</summary>
    public bool Active => Attack > 0 && (Voltage <= 0 || Power > 1);

    public int AttackPower => Voltage > 0 ? Power - 1 : Power;

    public int DefendPower => Defend > 0 ? Power : 0;

    public bool IsFriendly(Tile other) => (_ally & other._ally) != 0;

    public bool IsHostile(Tile other) => (_ally & other._ally) == 0;

    /// <summary>Start-of-turn refresh: owned tiles regain one attack and their shield.</summary>
    public void Reset()
    {
        if (_seat == Player.BLOCKS || _seat == Player.NONE)
        {
            Attack = 0;
            Defend = 0;
        }
        else
        {
            Attack = 1;
            Defend = _type == TileType.Stronghold ? UNBREAKABLE : 1;
        }
        ShieldBroken = false;
    }

    /// <summary>Becomes unowned ground of the same terrain; scratch values and conductivity stay.</summary>
    public void Clear()
    {
        byte oldSeat = _seat;
        uint oldAlly = _ally;
        int oldVoltage = Voltage;
        ShieldBroken = false;
        Voltage = 0;
        Attack = 0;
        _ally = 0;
        Power = 0;
        _seat = Player.NONE;
        Defend = 0;
        Watcher?.OwnerChanged(this, oldSeat, oldAlly, oldVoltage);
    }

    /// <summary>Turns into a hole and is cleared.</summary>
    public void Destroy()
    {
        Clear();
        Type = TileType.Hollow;
    }

    public override string ToString() => $"Tile({Index}, {Type}, seat {Seat}, power {Power}, voltage {Voltage})";
}
