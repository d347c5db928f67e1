/*
 * Times string writes and reads through the static Archive under two back-ends, plus turning a
 * Profile into JSON and back. Setup opens the archive in a fresh temporary folder and stores the
 * values under the same keys the read benchmarks fetch, so reads find data whatever order the
 * benchmarks run in. The two JSON benchmarks use only the prepared fields and leave the archive
 * alone.
 */
using BenchmarkDotNet.Attributes;
using Game.Archives;

namespace Hexmarch.Benchmarks;

/// <summary>Cost of one archive write and read per back-end, and of the profile's JSON form.</summary>
[MemoryDiagnoser]
public class ArchiveBenchmarks
{
    private string _folder = "";
    private string _profileJson = "";
    private string _record = "";
    private Profile _profile = new();

    [Params(ArchiveMode.Preferences, ArchiveMode.EncryptedFiles)]
    public ArchiveMode Mode;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _folder);
        Archive.Initialize(Mode);
        _profile = new Profile();
        for (int i = 0; i < 30; i++)
        {
            _profile.RecordKeys.Add("ar" + i);
            // Stars cycle through 0 to 3: entry 104 gets 3 and entry 105 starts again at 0.
            _profile.GateStars[101 + i] = i % 4;
            _profile.GetSubtotal(1001 + i).TotalScore = i * 1000;
            _profile.Achievements[9001 + i] = new Achieve(9001 + i) { Progress = i };
        }

        _profileJson = ArchiveJson.Write(_profile);
        _record = new string('r', 48 * 1024);
        Archive.SetString(ArchiveKey.Profile, _profileJson);
        Archive.SetString("rb0", _record);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Close comes first because the folder under the archive is deleted next.
        Archive.Close();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetProfile() => Archive.SetString(ArchiveKey.Profile, _profileJson);

    [Benchmark]
    public string GetProfile() => Archive.GetString(ArchiveKey.Profile, "");

    [Benchmark]
    public void SetRecord48K() => Archive.SetString("rb0", _record);

    [Benchmark]
    public string GetRecord48K() => Archive.GetString("rb0", "");

    [Benchmark]
    public string WriteProfileJson() => ArchiveJson.Write(_profile);

    [Benchmark]
    public Profile ReadProfileJson() => ArchiveJson.ReadProfile(_profileJson);
}
