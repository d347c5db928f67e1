/*
 * Turns the tool's command line into one settings object whose property initialisers are the
 * defaults. Parse walks the arguments from left to right, lets its local function Value fetch an
 * option's argument and Int check a number against its range, and sets the matching property. What
 * it cannot accept ends in an ArgumentException, which Main answers with the usage text and exit
 * code 2. The setters check nothing themselves, so the ranges hold only for values that came
 * through Parse. A null Server, Database, Verifiers or RecordFile means that the option was not
 * given.
 */
using System.Globalization;

namespace ServerLoad;

/// <summary>What one run of the load tool measures, read from its command line (see <see cref="USAGE"/>).</summary>
public sealed class LoadOptions
{
    /// <summary>
    /// The numbers in brackets repeat the property defaults below by hand, so a changed default has
    /// to be changed here as well.
    /// </summary>
    public const string USAGE =
        "usage: ServerLoad [--repeat N] [--seconds S] [--warmup S] [--concurrency N] [--read-concurrency N]\n"
        + "                  [--players N] [--sequential N] [--verifiers N] [--database CONNECTION]\n"
        + "                  [--server URL] [--record FILE] [--board NAME] [--quick]\n"
        + "  --repeat           runs, each against a freshly started server with a fresh store (3)\n"
        + "  --seconds          length of each measured phase (10)\n"
        + "  --warmup           seconds of submissions before measuring, for the server's compiler (30)\n"
        + "  --concurrency      submissions in flight at once (32)\n"
        + "  --read-concurrency top-100 reads in flight at once (32)\n"
        + "  --players          players logged in; more than 100 fill the board's top 100 (120)\n"
        + "  --sequential       submissions one at a time for the verification time (60)\n"
        + "  --verifiers        the started server's --verifiers (its own default when not given)\n"
        + "  --database         the started server's --database (its SQLite file in a fresh folder when not given)\n"
        + "  --server           measure a server that is already running instead (its rate limits apply;\n"
        + "                     the verification time is then the round trip of a submission only)\n"
        + "  --record           a finished ladder record (Base64 text, as `hexmarch ladder --record` writes);\n"
        + "                     by default the 50-round six-seat battle below is played and recorded\n"
        + "  --board            the leaderboard of the record (LADDER1001)\n"
        + "  --map/--size/--grade/--seed  the ladder battle recorded by default (1001, 3, 1, 1023)\n"
        + "  --rounds           the length wanted of that battle; later seeds are tried when it differs (50)\n"
        + "  --local-warmup     verifications in the tool's own process before it times as many as --sequential (300)\n"
        + "  --quick            a smoke run: one repeat of one-second phases with a few players";

    /// <summary>
    /// Parse keeps this at 1 or more, which Main relies on when its summary reads the first result.
    /// </summary>
    public int Repeat { get; set; } = 3;

    /// <summary>
    /// Spent twice in each run, on submissions and on reads: 3 repeats of 10 seconds make 3 x 2 x
    /// 10 = 60 seconds of timed phases.
    /// </summary>
    public TimeSpan Phase { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Zero skips the timed warm-up, but each player still submits once before anything is
    /// measured.
    /// </summary>
    public TimeSpan Warmup { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Also the number of workers in the warm-up; the larger of this and ReadConcurrency becomes
    /// the client's connection limit.
    /// </summary>
    public int Concurrency { get; set; } = 32;

    public int ReadConcurrency { get; set; } = 32;

    public int Players { get; set; } = 120;

    /// <summary>
    /// Also the number of timed verifications in the tool's own process, so both medians are meant
    /// to rest on samples of one size.
    /// </summary>
    public int Sequential { get; set; } = 60;

    public int? Verifiers { get; set; }

    /// <summary>Unmeasured verifications in the tool's own process before the measured ones.</summary>
    public int LocalWarmup { get; set; } = 300;

    public string? Database { get; set; }

    /// <summary>
    /// The client resolves relative paths such as v1/login against this address, so a path prefix
    /// in it survives only when it ends in a slash.
    /// </summary>
    public Uri? Server { get; set; }

    /// <summary>
    /// When set, no battle is played, and Map, Size, Grade, Seed and Rounds have no effect on the
    /// record.
    /// </summary>
    public string? RecordFile { get; set; }

    /// <summary>
    /// Goes into the request paths as it stands and into the local verification too, so it has to
    /// be a board on which the record is accepted.
    /// </summary>
    public string Board { get; set; } = "LADDER1001";

    public int Map { get; set; } = 1001;

    /// <summary>Map size entry 3: six seats on 27 × 27, the ladder's six-seat size.</summary>
    public int Size { get; set; } = 3;

    public int Grade { get; set; } = 1;

    /// <summary>The seed whose battle the ladder player wins in exactly 50 rounds on the default map, size and grade.</summary>
    public int Seed { get; set; } = 1023;

    /// <summary>
    /// Target of the seed search: an exact match ends it, otherwise the nearest victory counts if
    /// it is at most 5 rounds off, so 50 admits 45 to 55.
    /// </summary>
    public int Rounds { get; set; } = 50;

    public static LoadOptions Parse(string[] args)
    {
        var o = new LoadOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Kept apart from args[i] because Value moves i on; the error messages still have to
            // name the option.
            string name = args[i];
            // Advances the loop's own index, so the argument it returns is not read again as an
            // option. A case must call it exactly once for each argument it expects.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("option " + name + " needs a value");
            switch (name)
            {
                case "--repeat":
                    o.Repeat = Int(name, Value(), 1, 100);
                    break;
                case "--seconds":
                    o.Phase = TimeSpan.FromSeconds(Int(name, Value(), 1, 3600));
                    break;
                case "--warmup":
                    o.Warmup = TimeSpan.FromSeconds(Int(name, Value(), 0, 3600));
                    break;
                case "--concurrency":
                    o.Concurrency = Int(name, Value(), 1, 4096);
                    break;
                case "--read-concurrency":
                    o.ReadConcurrency = Int(name, Value(), 1, 4096);
                    break;
                case "--players":
                    o.Players = Int(name, Value(), 1, 100_000);
                    break;
                case "--sequential":
                    o.Sequential = Int(name, Value(), 1, 100_000);
                    break;
                case "--verifiers":
                    o.Verifiers = Int(name, Value(), 1, 64);
                    break;
                case "--local-warmup":
                    o.LocalWarmup = Int(name, Value(), 0, 100_000);
                    break;
                case "--database":
                    o.Database = Value();
                    break;
                case "--server":
                    o.Server = Uri.TryCreate(Value(), UriKind.Absolute, out Uri? uri) ? uri : throw new ArgumentException("option --server expects an address such as http://127.0.0.1:5170/");
                    break;
                case "--record":
                    o.RecordFile = Value();
                    break;
                case "--board":
                    o.Board = Value();
                    break;
                case "--map":
                    o.Map = Int(name, Value(), 1, int.MaxValue);
                    break;
                case "--size":
                    o.Size = Int(name, Value(), 1, int.MaxValue);
                    break;
                case "--grade":
                    o.Grade = Int(name, Value(), 1, int.MaxValue);
                    break;
                case "--seed":
                    o.Seed = Int(name, Value(), 1, int.MaxValue);
                    break;
                case "--rounds":
                    o.Rounds = Int(name, Value(), 1, 300);
                    break;
                case "--quick":
                    // Overwrites these settings at its place in the line, so the order matters:
                    // "--quick --players 50" runs with 50 players, "--players 50 --quick" with 6.
                    o.Repeat = 1;
                    o.Phase = TimeSpan.FromSeconds(1);
                    o.Warmup = TimeSpan.FromSeconds(1);
                    o.Players = 6;
                    o.Sequential = 5;
                    o.Concurrency = 4;
                    o.ReadConcurrency = 4;
                    o.LocalWarmup = 5;
                    break;
                default:
                    throw new ArgumentException("unknown option " + name);
            }
        }
        // Checked after the loop, so the pair is refused in whichever order the two options came.
        if (o.Server != null && o.Database != null)
        {
            throw new ArgumentException("--database is for the server the tool starts; a running server (--server) has its own");
        }
        return o;
    }

    /// <summary>
    /// Both bounds are inclusive. Text that is no number and a number too large for an int fail in
    /// TryParse and give the same message as one out of range: "--verifiers 65" is told to stay
    /// from 1 to 64.
    /// </summary>
    private static int Int(string name, string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max
            ? value
            : throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"option {name} expects a whole number from {min} to {max}, got '{text}'"));
}
