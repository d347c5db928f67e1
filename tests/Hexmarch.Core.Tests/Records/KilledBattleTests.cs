using System.Diagnostics;
using System.Globalization;
using Game.Battle;
using Game.Services;
using Hexmarch.ArchiveKillHelper;
using Hexmarch.Core.Tests.Battle;
using Xunit;
using Xunit.Abstractions;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Records;

/// <summary>
/// A battle process killed with SIGKILL at a random moment loses at most the instruction being
/// executed: the stored record continues to exactly the board that the same instructions give.
/// </summary>
public class KilledBattleTests : BattleTestBase
{
    private readonly ITestOutputHelper _output;

    public KilledBattleTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void A_killed_battle_continues_from_its_last_stored_instruction()
    {
        int seed = Environment.TickCount;
        _output.WriteLine("kill moments seed " + seed);
        var random = new Random(seed);
        int midBattle = 0;
        for (int round = 0; round < 5; round++)
        {
            // The child must be the one run writing this data folder: the reference battle of the
            // last round holds it until the store is closed.
            Game.Archives.Archive.Close();
            (int printed, bool ended) = RunAndKill(random.Next(50, 700));
            if (!ended)
            {
                midBattle++;
            }
            Game.Archives.Archive.Close();
            Game.Archives.Archive.Initialize();

            Record? record = Recorder.Instance.LoadCurrent(BattleMode.Tournament);
            Assert.NotNull(record);
            int stored = record!.Instrs.Count(i => i.Code != Instr.CODE_SECTION);
            _output.WriteLine($"kill {round}: {printed} instructions acknowledged, {stored} stored{(ended ? " (after the end)" : "")}");
            Assert.InRange(stored, printed, printed + 1);

            ulong expected = ReferenceHash(stored);
            var warnings = new List<string>();
            Game.Services.Log.Listener = (level, text) =>
            {
                if (level != LogLevel.Info)
                {
                    warnings.Add(text);
                }
            };
            try
            {
                Core.InitContinue(record);
            }
            finally
            {
                Game.Services.Log.Listener = null;
            }
            Assert.Empty(warnings);
            Assert.Equal(expected, StateHash.Of(Core));
        }
        // Kills after the end prove nothing about a battle in progress.
        Assert.True(midBattle >= 3, $"only {midBattle} of 5 kills landed mid-battle");
    }

    /// <summary>The state after the first n scripted human instructions and the computer moves that follow.</summary>
    private static ulong ReferenceHash(int instructions)
    {
        BattleCore core = Core;
        core.InitNew(BattleMode.LocalTest, KillBattle.Map(), KillBattle.Seats(), 1);
        for (int i = 0; i < instructions; i++)
        {
            KillBattle.RunComputers(core);
            Assert.True(KillBattle.HumanMove(core));
        }
        KillBattle.RunComputers(core);
        return StateHash.Of(core);
    }

    /// <summary>Starts the battle child, kills it after a while, answers how many instructions it acknowledged.</summary>
    private static (int done, bool ended) RunAndKill(int milliseconds)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "Hexmarch.ArchiveKillHelper.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add("battle");
        start.ArgumentList.Add("4");
        using Process child = Process.Start(start)!;
        int done = 0;
        bool started = false;
        bool ended = false;
        var lines = new object();
        child.OutputDataReceived += (_, e) =>
        {
            lock (lines)
            {
                if (e.Data == "started")
                {
                    started = true;
                }
                else if (e.Data == "end")
                {
                    ended = true;
                }
                else if (e.Data != null && e.Data.StartsWith("done ", StringComparison.Ordinal))
                {
                    done = int.Parse(e.Data.AsSpan(5), CultureInfo.InvariantCulture);
                }
            }
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!Volatile.Read(ref started) && clock.Elapsed < TimeSpan.FromSeconds(60) && !child.HasExited)
        {
            Thread.Sleep(5);
        }
        Assert.True(started, "the battle process did not start");
        Thread.Sleep(milliseconds);
        child.Kill(entireProcessTree: true);
        child.WaitForExit();
        lock (lines)
        {
            return (done, ended);
        }
    }
}
