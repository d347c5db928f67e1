/*
 * Read turns parsed options into a map description, a list of players and one computer level per
 * seat. It takes one of two paths: a map code is decoded and its seats are copied into the
 * players, while a generated map is described from size, seat count and seed, and its players are
 * built first and then copied into the map description. Both paths end in Validate, so a returned
 * setup has passed the battle core's checks, and problems found on the way surface as
 * UsageException. ParseLevels and CheckSeats hold the rules for levels and seat counts.
 */
using System.Globalization;
using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>
/// The map and seat options shared by the battle commands: a generated map (--creator with
/// size, seats and seed) or a hand-made one (--map-code), and one computer level per seat.
/// </summary>
public sealed class BattleSetup
{
    /// <summary>
    /// Applies to both columns and rows of generated maps; a map code's size is left to
    /// BattleValidator.
    /// </summary>
    public const int MIN_GENERATED_SIDE = 9;

    public MapInfo Info { get; private set; } = new();
    public List<Player> Participants { get; } = new();
    public int[] Levels { get; private set; } = [];

    /// <summary>Reads the options. mapCodeIsInput: --map-code takes a code (simulate) rather than being a flag.</summary>
    public static BattleSetup Read(ArgReader args, bool mapCodeIsInput)
    {
        var setup = new BattleSetup();
        // When --map-code is not an input it is not read here, so it is not marked as used either;
        // the caller has to read it before calling RejectUnknown.
        string? code = mapCodeIsInput ? args.String("map-code") : null;
        string? creatorText = args.String("creator");
        // These options are read before the paths part because they apply to both kinds of map.
        int startPower = args.Int("start-power", 2, 1, 255);
        int battleSeed = args.Int("battle-seed", 1023);
        string? levelsText = args.String("levels");
        if (code != null)
        {
            if (creatorText != null)
            {
                throw new UsageException("give either --creator or --map-code, not both");
            }
            foreach (string generatedOnly in new[] { "cols", "rows", "players", "map-seed" })
            {
                if (args.String(generatedOnly) != null)
                {
                    throw new UsageException($"option --{generatedOnly} belongs to generated maps; a map code carries its own");
                }
            }
            // Given is needed here because a bare --cylinder has a null value, which String cannot
            // tell from an absent option.
            if (args.Given("cylinder"))
            {
                throw new UsageException("option --cylinder belongs to generated maps; a map code carries its own");
            }
            MapInfo info = MapCodes.Decode(code);
            // A map seed of 0 marks a hand-made map, the same rule that makes the generated path
            // refuse --map-seed 0.
            if (info.MapSeed != 0)
            {
                throw new UsageException("the map code describes a generated map; use --creator");
            }
            // The options, or their defaults, replace whatever the decoded map holds for these
            // settings.
            info.BattleSeed = battleSeed;
            info.AIStartPower = startPower;
            info.RandomSeat = false;
            setup.Info = info;
            int seats = info.Players.Count;
            if (seats < 1)
            {
                throw new UsageException("the map code has no seats");
            }
            // The code's own seats are checked as the game would take them, before --levels replaces their levels.
            string? fault = BattleValidator.CheckMap(info, info.Players);
            if (fault != null)
            {
                throw new UsageException(fault);
            }
            setup.Levels = ParseLevels(levelsText, seats);
            for (int i = 0; i < seats; i++)
            {
                // Indexing Levels by seat is sound because ParseLevels returns exactly one entry
                // per seat or throws.
                Player p = info.Players[i].CopyConfig();
                p.Automator = setup.Levels[i];
                setup.Participants.Add(p);
            }
            setup.Validate();
            return setup;
        }

        int creator = 1001;
        if (creatorText != null)
        {
            creator = args.Int("creator", 1001);
        }
        // A null from the factory is the test for an unsupported number, so the generators the
        // factory knows decide what is accepted here.
        if (Factory.CreateCreator(creator) == null)
        {
            throw new UsageException($"option --creator must be 1001 to 1005, got {creator}");
        }
        int cols = args.Int("cols", 25, MIN_GENERATED_SIDE, BattleValidator.MAX_SIDE);
        int rows = args.Int("rows", 25, MIN_GENERATED_SIDE, BattleValidator.MAX_SIDE);
        int players = args.Int("players", 2, 2, 12);
        // The generator number has to be checked before this call, because CheckSeats returns null
        // for numbers it does not know.
        string? unsupported = CheckSeats(creator, players);
        if (unsupported != null)
        {
            throw new UsageException(unsupported);
        }
        int mapSeed = args.Int("map-seed", 1);
        if (mapSeed == 0)
        {
            throw new UsageException("option --map-seed must not be 0 (0 means a hand-made map)");
        }
        setup.Info = new MapInfo
        {
            Name = "Generated " + creator.ToString(CultureInfo.InvariantCulture),
            MapCol = cols,
            MapRow = rows,
            Cylinder = args.Flag("cylinder"),
            MaxPlayers = players,
            MapSeed = mapSeed,
            Creator = creator,
            BattleSeed = battleSeed,
            AIStartPower = startPower,
            RandomSeat = false,
            HasFog = false,
        };
        setup.Levels = ParseLevels(levelsText, players);
        for (int i = 0; i < players; i++)
        {
            int seat = i + 1;
            // Seats count from 1 while the second argument is a single bit per seat: seat 1 gets
            // 1, seat 3 gets 4 and seat 12 gets 2048, so no two seats share a bit.
            setup.Participants.Add(new Player((byte)seat, 1u << i, "Seat " + seat.ToString(CultureInfo.InvariantCulture), setup.Levels[i], seat));
        }
        // The map description needs its own seat list, and it is filled only now because the
        // players carry the parsed levels.
        setup.Info.Players.AddRange(setup.Participants.Select(p => p.CopyConfig()));
        setup.Validate();
        return setup;
    }

    /// <summary>The battle core's own checks, as a usage error before anything is played.</summary>
    private void Validate()
    {
        // The local seat check runs only when the first check finds nothing, so the first fault is
        // the one reported. It uses seat 1 in tournament mode.
        string? error = BattleValidator.Check(Info, Participants) ?? BattleValidator.CheckLocalSeat(BattleMode.Tournament, Info, Participants, 1);
        if (error != null)
        {
            throw new UsageException(error);
        }
    }

    /// <summary>Why a generator cannot seat this many players, or null.</summary>
    public static string? CheckSeats(int creator, int players)
    {
        // With 5 players, generators 1003 and 1005 give a message and the others give null.
        bool even = players % 2 == 0;
        return creator switch
        {
            1003 when !even => $"generator 1003 seats 2, 4, 6, 8, 10 or 12 players, not {players}",
            1005 when !even => $"generator 1005 seats 2, 4, 6, 8, 10 or 12 players, not {players}",
            _ => null,
        };
    }

    /// <summary>Computer levels of the seats; one value applies to every seat.</summary>
    public static int[] ParseLevels(string? text, int seats)
    {
        // Without the option every seat plays at level 3.
        if (text == null)
        {
            return Enumerable.Repeat(3, seats).ToArray();
        }
        string[] parts = text.Split(',');
        var levels = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // Trimming lets "3, 5" pass, while an empty part, as in "3,,5", fails to parse and is
            // rejected.
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || level is not (1 or 2 or 3 or 5 or Player.AUTOMATOR_IDLE))
            {
                throw new UsageException($"option --levels takes computer levels 1, 2, 3, 5 or 255, got '{parts[i]}'");
            }
            levels[i] = level;
        }
        // For six seats, "5" becomes six fives, while "3,5" falls through to the count check and
        // is rejected.
        if (levels.Length == 1)
        {
            return Enumerable.Repeat(levels[0], seats).ToArray();
        }
        if (levels.Length != seats)
        {
            throw new UsageException($"option --levels gives {levels.Length} levels for {seats} seats");
        }
        return levels;
    }
}
