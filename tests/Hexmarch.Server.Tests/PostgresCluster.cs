using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Hexmarch.Server.Tests;

/// <summary>
/// One throwaway PostgreSQL cluster for the whole test run: Debian's binaries, a folder in the
/// temporary directory, trust authentication on 127.0.0.1 and a free port, fsync off. As root
/// the cluster runs as the postgres user (initdb refuses root). Started on first use, stopped
/// and deleted when the test process ends. Each test takes a fresh database of its own.
/// </summary>
public static class PostgresCluster
{
    public const string USER = "hexmarch";

    private static readonly Lazy<string?> _skip = new(FindSkipReason);
    private static readonly Lazy<Cluster> _cluster = new(Start);
    private static string _bin = string.Empty;
    private static int _databases;

    /// <summary>Why PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => _skip.Value;

    public static bool Available => SkipReason == null;

    /// <summary>A connection string of a new, empty database in the shared cluster.</summary>
    public static string NewDatabase()
    {
        Cluster c = _cluster.Value;
        string name = "t" + Environment.ProcessId + "_" + Interlocked.Increment(ref _databases);
        using (var admin = new NpgsqlConnection(c.Connection("postgres")))
        {
            admin.Open();
            using var create = new NpgsqlCommand("CREATE DATABASE " + name, admin);
            create.ExecuteNonQuery();
        }
        return c.Connection(name);
    }

    /// <summary>Stops the cluster and deletes its folder, when one was started.</summary>
    public static void StopIfStarted()
    {
        if (_cluster.IsValueCreated)
        {
            _cluster.Value.Stop();
        }
    }

    private static bool IsRoot => Run("id", ["-u"], null).Trim() == "0";

    private static string? FindSkipReason()
    {
        string? bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
                .OrderByDescending(d => d, StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (bin == null)
        {
            return "PostgreSQL is not installed (Debian's postgresql package; ./test installs it when run as root): the PostgreSQL server tests do not run.";
        }
        if (IsRoot && Run("id", ["-u", "postgres"], null).Trim().Length == 0)
        {
            return "PostgreSQL is installed but there is no postgres user to run a cluster as: the PostgreSQL server tests do not run.";
        }
        _bin = bin;
        return null;
    }

    private static Cluster Start()
    {
        if (SkipReason != null)
        {
            throw new InvalidOperationException(SkipReason);
        }
        bool root = IsRoot;
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        if (root)
        {
            Run("chown", ["postgres:postgres", folder], null);
        }
        string data = Path.Combine(folder, "data");
        Run(Path.Combine(_bin, "initdb"), ["-D", data, "-A", "trust", "-U", USER, "-E", "UTF8", "--locale=C", "--no-sync"], root ? "postgres" : null);
        int port = FreePort();
        Run(Path.Combine(_bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "log"), "-w", "-o",
            $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off -c synchronous_commit=off -c full_page_writes=off -c max_connections=300", "start"], root ? "postgres" : null);
        var cluster = new Cluster(folder, data, port, root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => cluster.Stop();
        return cluster;
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>Runs a program (as <paramref name="user"/> through runuser when given) and answers its output; fails on a non-zero exit.</summary>
    private static string Run(string file, string[] args, string? user)
    {
        var info = new ProcessStartInfo(user == null ? file : "runuser") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (user != null)
        {
            foreach (string a in (string[])["-u", user, "--", file])
            {
                info.ArgumentList.Add(a);
            }
        }
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("cannot run " + file);
        Task<string> error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 && file != "id")
        {
            throw new InvalidOperationException(file + " failed (" + p.ExitCode + "): " + output + error.Result);
        }
        return p.ExitCode == 0 ? output : string.Empty;
    }

    private sealed class Cluster
    {
        private readonly string _folder;
        private readonly string _data;
        private readonly bool _root;
        private int _stopped;

        public Cluster(string folder, string data, int port, bool root)
        {
            _folder = folder;
            _data = data;
            _root = root;
            Port = port;
        }

        public int Port { get; }

        public string Connection(string database) =>
            $"Host=127.0.0.1;Port={Port};Username={USER};Database={database};Pooling=true;Maximum Pool Size=50;Timeout=15";

        public void Stop()
        {
            if (Interlocked.Exchange(ref _stopped, 1) != 0)
            {
                return;
            }
            NpgsqlConnection.ClearAllPools();
            try
            {
                Run(Path.Combine(_bin, "pg_ctl"), ["-D", _data, "-m", "immediate", "-w", "stop"], _root ? "postgres" : null);
            }
            catch (InvalidOperationException)
            {
                // Already gone; the folder still goes.
            }
            try
            {
                Directory.Delete(_folder, true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }
}
