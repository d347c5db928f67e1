/*
 * Checks that the archive survives a writer being killed without warning. The test stores
 * generation 0 under each key and closes the store. Each round then starts a helper process on the
 * same data folder, kills it after a random delay, reopens the store and reads the keys back. Only
 * one process should hold the store at a time, so every round closes it before the next child
 * starts. The array of last seen generations carries over between rounds and is what exposes a key
 * that went backwards.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Archives;
using Hexmarch.ArchiveKillHelper;
using Xunit;
using Xunit.Abstractions;
using Store = Game.Archives.Archive;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>
/// Kills a child process that keeps rewriting large values, at random moments, and checks after
/// every kill that each key still holds one complete value, never older than the last one seen.
/// </summary>
[Collection(ProcessWideCollection.NAME)]
public class ArchiveCrashTests
{
    private readonly ITestOutputHelper _output;

    public ArchiveCrashTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [InlineData(ArchiveMode.Preferences, 24, 8)]
    [InlineData(ArchiveMode.EncryptedFiles, 12, 10)]
    public void A_writer_killed_at_any_moment_leaves_each_key_old_or_new(ArchiveMode mode, int keys, int kills) =>
        TestSeed.Run(seed => KillRounds(mode, keys, kills, seed));

    private void KillRounds(ArchiveMode mode, int keys, int kills, int seed)
    {
        using var sandbox = new ArchiveSandbox(mode);
        _output.WriteLine("kill moments seed " + seed);
        // The seed fixes the delays, 30 to 399 ms, but the exact write that a kill hits still
        // depends on the machine.
        var random = new Random(seed);

        for (int i = 0; i < keys; i++)
        {
            Store.SetString(CrashValues.Key(i), CrashValues.Value(i, 0));
        }

        Store.Close();
        // Starts at zero, which matches the generation 0 just stored.
        long[] seen = new long[keys];
        int killsMidRound = 0;
        for (int round = 1; round <= kills; round++)
        {
            // Gives each round its own range, so round 2 starts at 2,000,000,000 and outranks what
            // round 1 wrote. By round 3 the number no longer fits an int, hence the long.
            long firstGeneration = round * 1_000_000_000L;
            RunAndKill(mode, keys, firstGeneration, random.Next(30, 400));

            sandbox.Reopen(mode);
            var generations = new HashSet<long>();
            for (int i = 0; i < keys; i++)
            {
                string key = CrashValues.Key(i);
                string text = Store.GetString(key, "<missing>");
                long? generation = CrashValues.Generation(i, text);
                Assert.True(generation != null, $"round {round}: {key} holds a damaged value of {text.Length} chars");
                // Equality is allowed because the child may die before it reaches this key.
                Assert.True(generation >= seen[i], $"round {round}: {key} went back from {seen[i]} to {generation}");
                seen[i] = generation!.Value;
                generations.Add(generation.Value);
            }

            // Keys on different generations mean the kill fell part-way through a pass. The count
            // is only reported, since timing decides it.
            if (generations.Count > 1)
            {
                killsMidRound++;
            }

            if (mode == ArchiveMode.EncryptedFiles)
            {
                // Every third key belongs in the Playback folder: with 12 keys that is crash0,
                // crash3, crash6 and crash9. Both sides are sorted because the order of the
                // listing is not what is tested.
                var expected = Enumerable.Range(0, keys).Where(i => i % 3 == 0).Select(i => "crash" + i);
                Assert.Equal(expected.Order(StringComparer.Ordinal), Store.GetFileNameWithoutExtension(Store.Playback).Order(StringComparer.Ordinal));
            }

            Store.Close();
            _output.WriteLine($"round {round}: generations {string.Join(",", generations.Order().Select(g => g % 1_000_000_000L))}");
        }

        // The writers must really have rewritten the keys, or nothing was tested.
        Assert.All(seen, generation => Assert.True(generation > 0));
        _output.WriteLine($"{killsMidRound} of {kills} kills landed inside a round of writes");
    }

    private void RunAndKill(ArchiveMode mode, int keys, long firstGeneration, int millisecondsAfterStart)
    {
        string helper = Path.Combine(AppContext.BaseDirectory, "Hexmarch.ArchiveKillHelper.dll");
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(helper);
        start.ArgumentList.Add(mode.ToString());
        start.ArgumentList.Add(keys.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(firstGeneration.ToString(CultureInfo.InvariantCulture));
        // The child inherits HEXMARCH_DATA_DIR and the password setting from this process.

        using Process child = Process.Start(start)!;
        var stderr = new System.Text.StringBuilder();
        // Draining stderr in the background keeps the child from blocking on a full pipe. The
        // handler runs on another thread, hence the lock.
        child.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
            {
                stderr.AppendLine(e.Data);
            }
        };
        child.BeginErrorReadLine();
        Task<string?> ready = child.StandardOutput.ReadLineAsync();
        // The delay counts from the child's "writing" line, so slow start-up does not use it up. A
        // child that closes its output first yields null and fails here too.
        if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "writing")
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.Fail("the writer did not start: " + ready.Status + " " + stderr);
        }

        Thread.Sleep(millisecondsAfterStart);
        Assert.False(child.HasExited, "the writer stopped by itself: " + stderr);
        child.Kill(entireProcessTree: true);
        // Kill only requests the end; the store must not be reopened until the process is gone.
        child.WaitForExit();
    }
}
