using System.Diagnostics;
using System.Globalization;
using Game.Battle;
using Hexmarch.ArchiveKillHelper;
using Hexmarch.Core.Tests.Battle;
using Xunit;
using Xunit.Abstractions;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.Records;

/// <summary>
/// A battle process killed with SIGKILL at a random moment loses at most the instruction being
/// executed: the stored record continues to exactly the board that the same instructions give.
/// The moments are drawn by instruction (a random instruction, then a random pause) rather than
/// by wall-clock time, so every kill lands inside the battle however fast the machine runs it.
/// </summary>
public class KilledBattleTests : BattleTestBase
{
    // The child pauses this long after each human instruction, as a player would.
    private const int PAUSE_MS = 4;

    // After the instruction it was told to reach plus this many, the child holds still until it is killed.
    private const int SLACK = 3;

    private readonly ITestOutputHelper _output;

    public KilledBattleTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void A_killed_battle_continues_from_its_last_stored_instruction() => TestSeed.Run(seed =>
    {
        _output.WriteLine("kill moments seed " + seed);
        var random = new Random(seed);
        int total = HumanInstructions();
        Assert.True(total > SLACK + 1, $"the scripted battle has only {total} human instructions");
        for (int round = 0; round < 5; round++)
        {
            // The child must be the one run writing this data folder: the reference battle of the
            // last round holds it until the store is closed.
            Game.Archives.Archive.Close();
            int after = random.Next(1, total - SLACK);
            int printed = RunAndKill(after, TimeSpan.FromMilliseconds(random.NextDouble() * 2 * PAUSE_MS));
            Game.Archives.Archive.Close();
            Game.Archives.Archive.Initialize();

            Record? record = Recorder.Instance.LoadCurrent(BattleMode.Tournament);
            Assert.NotNull(record);
            int stored = record!.Instrs.Count(i => i.Code != Instr.CODE_SECTION);
            _output.WriteLine($"kill {round}: after instruction {after}, {printed} acknowledged, {stored} stored");
            Assert.InRange(stored, printed, printed + 1);

            ulong expected = ReferenceHash(stored);
            using (var log = new LogCapture())
            {
                Core.InitContinue(record);
                Assert.Empty(log.Problems);
            }
            Assert.Equal(expected, StateHash.Of(Core));
        }
    });

    /// <summary>How many human instructions the scripted battle has from its start to its end.</summary>
    private static int HumanInstructions()
    {
        BattleCore core = Core;
        core.InitNew(BattleMode.LocalTest, KillBattle.Map(), KillBattle.Seats(), 1);
        int n = 0;
        while (true)
        {
            KillBattle.RunComputers(core);
            if (core.Step == BattleStep.Finish)
            {
                return n;
            }
            Assert.True(KillBattle.HumanMove(core));
            n++;
        }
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

    /// <summary>
    /// Starts the battle child, kills it <paramref name="delay"/> after it acknowledged instruction
    /// <paramref name="after"/>, answers how many instructions it acknowledged.
    /// </summary>
    private static int RunAndKill(int after, TimeSpan delay)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "Hexmarch.ArchiveKillHelper.dll");
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add("battle");
        start.ArgumentList.Add(PAUSE_MS.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add((after + SLACK).ToString(CultureInfo.InvariantCulture));
        using Process child = Process.Start(start)!;
        int done = 0;
        bool ended = false;
        using var reached = new ManualResetEventSlim();
        var lines = new object();
        child.OutputDataReceived += (_, e) =>
        {
            lock (lines)
            {
                if (e.Data == "end")
                {
                    ended = true;
                    reached.Set();
                }
                else if (e.Data != null && e.Data.StartsWith("done ", StringComparison.Ordinal))
                {
                    done = int.Parse(e.Data.AsSpan(5), CultureInfo.InvariantCulture);
                    if (done >= after)
                    {
                        reached.Set();
                    }
                }
            }
        };
        child.ErrorDataReceived += (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A bound for a broken child only; a working one gets there in well under a second.
        bool got = reached.Wait(TimeSpan.FromSeconds(120));
        if (got)
        {
            // Spun rather than slept: a sleep would round up to the scheduler's tick.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < delay)
            {
                Thread.SpinWait(20);
            }
        }
        // The child has no children: a plain kill, without the slow walk over every process for a tree.
        child.Kill();
        child.WaitForExit();
        lock (lines)
        {
            Assert.True(got, $"the battle process did not reach instruction {after} (it acknowledged {done})");
            // The child holds still before the end, so an end means the battle is not the one scripted here.
            Assert.False(ended, "the battle process reached the end of the battle");
            return done;
        }
    }
}
