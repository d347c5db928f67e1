using Game.Archives;
using Game.Battle;

namespace Hexmarch.AssetBuilder.Help;

/// <summary>
/// The positions a help picture shows, worked out by the battle core itself: the board is set up
/// as a battle of human seats, seat 1 plays the file's moves through the instruction hub, and the
/// tiles are read before and after. A move the rules (or the board's checks before a move) refuse
/// is a fault of the file.
/// </summary>
internal sealed class HelpPosition
{
    public required IReadOnlyList<HelpTile> Before { get; init; }

    public required IReadOnlyList<HelpTile> After { get; init; }

    /// <summary>Score seat 1 gained through the moves.</summary>
    public int Gain { get; init; }

    /// <summary>The last expansion's target, or -1.</summary>
    public int LastTarget { get; init; }

    private static readonly object _gate = new();

    /// <summary>Plays the board's moves; null after reporting a refused move.</summary>
    public static HelpPosition? Play(HelpBoard board, List<string> errors)
    {
        // The core is one process-wide battle with a saved record: one board at a time, on a
        // throw-away data folder so nothing of a player's saved data is touched.
        lock (_gate)
        {
            string folder = Path.Combine(Path.GetTempPath(), "hexmarch-help-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
            string? previous = Environment.GetEnvironmentVariable("HEXMARCH_DATA_DIR");
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", folder);
            try
            {
                Archive.Initialize();
                return PlayIn(board, errors);
            }
            finally
            {
                Archive.Close();
                Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", previous);
                try
                {
                    Directory.Delete(folder, true);
                }
                catch (IOException)
                {
                    // A temporary folder left behind is harmless.
                }
            }
        }
    }

    private static HelpPosition? PlayIn(HelpBoard board, List<string> errors)
    {
        var info = new MapInfo
        {
            MapCol = board.Cols,
            MapRow = board.Rows,
            Cylinder = false,
            MapSeed = 0,
            RandomSeat = false,
            TileData = [.. board.Tiles],
            GameGrade = 1,
            Director = 0,
        };
        var seats = board.Seats.Select(s => new Player(s.Seat, 1u << (s.Seat - 1), "P" + s.Seat, 0, s.Style)).ToList();
        BattleCore core = BattleCore.Instance;
        try
        {
            core.InitNew(BattleMode.Tournament, info, seats, 1);
        }
        catch (InvalidBattleException e)
        {
            errors.Add($"{board.File}: {e.Message}");
            return null;
        }
        var before = Read(core);
        int score = core.GetPlayer(1).Score;
        int lastTarget = -1;
        foreach (HelpMove move in board.Moves)
        {
            bool done = Allowed(core, move) && move.Kind switch
            {
                HelpMoveKind.Expand => Hub.Instance.Expand(move.A, move.B),
                HelpMoveKind.Grow => Hub.Instance.Growup(move.A, move.B),
                _ => core.Step == BattleStep.Expand ? Hub.Instance.ExpandEnd() : Hub.Instance.GrowupEnd(),
            };
            if (!done)
            {
                errors.Add($"{board.File}: line {move.Line}: the rules refuse this move ({core.Step} step of seat {core.Operator.Seat})");
                return null;
            }
            if (move.Kind == HelpMoveKind.Expand)
            {
                lastTarget = move.B;
            }
        }
        return new HelpPosition { Before = before, After = Read(core), Gain = core.GetPlayer(1).Score - score, LastTarget = lastTarget };
    }

    // What the board lets a player do, checked as the board's own input checks it before it sends
    // an instruction: the core trusts its callers on where a tile may go and what may grow.
    private static bool Allowed(BattleCore core, HelpMove move)
    {
        if (!core.IsPlayerTurn(1))
        {
            return false;
        }
        Map map = core.TheMap;
        switch (move.Kind)
        {
            case HelpMoveKind.Expand:
                Tile source = map.GetTile(move.A);
                return core.Step == BattleStep.Expand && source.Seat == 1 && source.Active
                    && core.GetTargets(source, new List<Tile>()).Exists(t => t.Index == move.B);
            case HelpMoveKind.Grow:
                Tile tile = map.GetTile(move.A);
                return core.Step == BattleStep.Growup && tile.Seat == 1 && tile.Growable && core.Operator.Point >= move.B;
            default:
                return true;
        }
    }

    private static List<HelpTile> Read(BattleCore core)
    {
        Map map = core.TheMap;
        var tiles = new List<HelpTile>(map.TileCount);
        for (int i = 0; i < map.TileCount; i++)
        {
            Tile t = map.GetTile(i);
            bool seen = t.Seat == 1;
            foreach (int n in map.NeighborIndices(i))
            {
                seen |= map.GetTile(n).Seat == 1;
            }
            tiles.Add(new HelpTile(t.Type, t.Seat, t.Power, t.Taxable, t.ShieldBroken, seen));
        }
        return tiles;
    }
}
