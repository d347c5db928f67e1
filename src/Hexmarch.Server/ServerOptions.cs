using System.Globalization;

namespace Hexmarch.Server;

/// <summary>
/// How the server runs: where it listens, where it keeps its data, the leaderboards' reset
/// schedule and the limits per client. Read from the command line (see <see cref="USAGE"/>);
/// the database connection may also come from $HEXMARCH_SERVER_DATABASE, so that a password
/// never has to appear in a process list.
/// </summary>
public sealed class ServerOptions
{
    public const int DEFAULT_PORT = 5170;
    public const string DATABASE_VARIABLE = "HEXMARCH_SERVER_DATABASE";

    public const string USAGE =
        "usage: serve [--port N] [--host ADDRESS] [--data DIR] [--database CONNECTION]\n"
        + "             [--reset-interval 7d|12h|30m|45s] [--reset-anchor 2024-01-01T00:00:00Z]\n"
        + "             [--rate N] [--burst N] [--address-rate N] [--address-burst N] [--scores-per-minute N]\n"
        + "             [--verifiers N] [--session-days N]\n"
        + "  --port          port to listen on (5170; 0 picks a free one)\n"
        + "  --host          address to listen on (127.0.0.1; 0.0.0.0 for every interface)\n"
        + "  --data          the server's data folder (its SQLite file lives there)\n"
        + "  --database      \"Host=...;Database=...;Username=...\" or postgres://user@host/db for PostgreSQL, or \"Data Source=FILE\" for SQLite\n"
        + "                  ($HEXMARCH_SERVER_DATABASE is read when the option is not given)\n"
        + "  --reset-interval  how long a leaderboard period lasts (7d)\n"
        + "  --reset-anchor    an instant at which a period starts (a Monday, 00:00 UTC)\n"
        + "  --rate, --burst   requests per second and burst per session token (20, 40)\n"
        + "  --address-rate, --address-burst  the same per client address for calls without a session (50, 200)\n"
        + "  --scores-per-minute  score submissions per minute per session token\n"
        + "  --verifiers     battles verified at the same time (one per processor, at most 8)\n"
        + "  --session-days  how long a session token lives (30)";

    /// <summary>The address to listen on; the embedded server and the default take the loopback only.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>The port; 0 takes a free one (see <see cref="RunningServer.BaseAddress"/>).</summary>
    public int Port { get; set; } = DEFAULT_PORT;

    /// <summary>The server's data folder; the SQLite file is created there unless <see cref="Database"/> names another store.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>A connection string: PostgreSQL when it names a Host, otherwise SQLite; null for the SQLite file in <see cref="DataDir"/>.</summary>
    public string? Database { get; set; }

    /// <summary>How long one leaderboard period lasts.</summary>
    public TimeSpan ResetInterval { get; set; } = TimeSpan.FromDays(7);

    /// <summary>An instant at which a period starts; periods follow each other from it in both directions.</summary>
    public DateTimeOffset ResetAnchor { get; set; } = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Requests per second a session token may make.</summary>
    public int RatePerSecond { get; set; } = 20;

    /// <summary>Requests a session token may make at once before the per-second rate applies.</summary>
    public int Burst { get; set; } = 40;

    /// <summary>Requests per second one client address may make without a session (log-ins, refused tokens).</summary>
    public int AddressRatePerSecond { get; set; } = 50;

    /// <summary>Requests one client address may make at once without a session.</summary>
    public int AddressBurst { get; set; } = 200;

    /// <summary>Score submissions per minute a session token may make; each costs a re-run of a battle.</summary>
    public int ScoresPerMinute { get; set; } = 12;

    /// <summary>Battles verified at the same time.</summary>
    public int Verifiers { get; set; } = Math.Clamp(Environment.ProcessorCount, 1, 8);

    /// <summary>How long a session token is accepted after its log-in.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>The clock of the reset schedule and the sessions; tests move it by hand.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The server's own data folder: $XDG_DATA_HOME/hexmarch-server, else ~/.local/share/hexmarch-server.</summary>
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "hexmarch-server");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? Path.Combine(Path.GetTempPath(), "hexmarch-server") : Path.Combine(home, ".local", "share", "hexmarch-server");
    }

    /// <summary>Reads the command line; an <see cref="ArgumentException"/> says what is wrong.</summary>
    public static ServerOptions Parse(string[] args)
    {
        var o = new ServerOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string Value()
            {
                if (i + 1 >= args.Length)
                {
                    throw new ArgumentException("option " + name + " needs a value");
                }
                return args[++i];
            }
            switch (name)
            {
                case "--port":
                    o.Port = Int(name, Value(), 0, 65535);
                    break;
                case "--host":
                    o.Host = Value();
                    break;
                case "--data":
                    o.DataDir = Path.GetFullPath(Value());
                    break;
                case "--database":
                    o.Database = Value();
                    break;
                case "--reset-interval":
                    o.ResetInterval = Interval(name, Value());
                    break;
                case "--reset-anchor":
                    o.ResetAnchor = DateTimeOffset.TryParse(Value(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset anchor)
                        ? anchor : throw new ArgumentException("option --reset-anchor expects an ISO 8601 instant");
                    break;
                case "--rate":
                    o.RatePerSecond = Int(name, Value(), 1, 1_000_000);
                    break;
                case "--burst":
                    o.Burst = Int(name, Value(), 1, 1_000_000);
                    break;
                case "--address-rate":
                    o.AddressRatePerSecond = Int(name, Value(), 1, 1_000_000);
                    break;
                case "--address-burst":
                    o.AddressBurst = Int(name, Value(), 1, 1_000_000);
                    break;
                case "--scores-per-minute":
                    o.ScoresPerMinute = Int(name, Value(), 1, 1_000_000);
                    break;
                case "--verifiers":
                    o.Verifiers = Int(name, Value(), 1, 64);
                    break;
                case "--session-days":
                    o.SessionLifetime = TimeSpan.FromDays(Int(name, Value(), 1, 3650));
                    break;
                default:
                    throw new ArgumentException("unknown option " + name);
            }
        }
        if (string.IsNullOrEmpty(o.Database))
        {
            string? fromEnvironment = Environment.GetEnvironmentVariable(DATABASE_VARIABLE);
            o.Database = string.IsNullOrEmpty(fromEnvironment) ? null : fromEnvironment;
        }
        return o;
    }

    private static int Int(string name, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"option {name} expects a whole number from {min} to {max}, got '{text}'"));
        }
        return value;
    }

    /// <summary>"7d", "12h", "30m" or "45s".</summary>
    private static TimeSpan Interval(string name, string text)
    {
        if (text.Length >= 2 && int.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            switch (text[^1])
            {
                case 'd':
                    return TimeSpan.FromDays(n);
                case 'h':
                    return TimeSpan.FromHours(n);
                case 'm':
                    return TimeSpan.FromMinutes(n);
                case 's':
                    return TimeSpan.FromSeconds(n);
            }
        }
        throw new ArgumentException("option " + name + " expects a length such as 7d, 12h, 30m or 45s, got '" + text + "'");
    }
}
