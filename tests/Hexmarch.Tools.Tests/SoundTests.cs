namespace Hexmarch.Tools.Tests;

public sealed class SoundTests : IClassFixture<BuiltAssets>
{
    private readonly BuiltAssets _assets;

    public SoundTests(BuiltAssets assets)
    {
        _assets = assets;
    }

    private static readonly string[] _names =
    {
        "BattleHorn", "UI_Achieve", "UI_Bubble", "UI_Click", "UI_Collapse", "UI_Countdown", "UI_Digital",
        "UI_Error", "UI_Fight", "UI_Ocean", "UI_Pay", "UI_Placed", "UI_Star1", "UI_Star2", "UI_Star3",
        "UI_Switch", "UI_Victory", "UI_Warning",
    };

    public static TheoryData<string> SOUND_NAMES => new(_names);

    [Theory]
    [MemberData(nameof(SOUND_NAMES))]
    public void Clip_is_short_16_bit_mono_pcm_audible_and_unclipped(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(_assets.Dir, "sound", name + ".wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));     // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));     // mono
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        Assert.Equal(bytes.Length - 44, dataBytes);

        var samples = new short[dataBytes / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, dataBytes);
        double seconds = samples.Length / 44100.0;
        Assert.InRange(seconds, 0.05, 2.2);
        int peak = samples.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.InRange(peak, 16000, 32000);
        Assert.True(rms > 1500, $"{name} is too quiet (rms {rms:F0})");
        // Both ends at rest, so starting or cutting a clip never clicks.
        Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200);
    }

    [Fact]
    public void Clips_are_not_one_steady_tone()
    {
        // A plain beep keeps its loudness and its zero-crossing rate from start to end; every clip here
        // changes pitch, timbre or loudness along the way. Cut each clip into eight windows and compare
        // the windows that carry sound.
        foreach (var name in _names)
        {
            var s = Samples(name);
            int len = s.Length / 8;
            var windows = Enumerable.Range(0, 8).Select(w =>
            {
                var part = s.AsSpan(w * len, len).ToArray();
                double rms = Math.Sqrt(part.Average(v => (double)v * v));
                int crossings = Enumerable.Range(1, len - 1).Count(i => (part[i - 1] < 0) != (part[i] < 0));
                return (Rms: rms, Crossings: crossings + 1.0);
            }).ToList();
            double loudest = windows.Max(w => w.Rms);
            var heard = windows.Where(w => w.Rms > loudest * 0.1).ToList();
            double loud = loudest / windows.Min(w => Math.Max(1.0, w.Rms));
            double pitch = heard.Count > 1 ? heard.Max(w => w.Crossings) / heard.Min(w => w.Crossings) : 1.0;
            Assert.True(loud > 1.5 || pitch > 1.15, $"{name}: loudness spread {loud:F2}, crossing spread {pitch:F2}");
        }
    }

    private short[] Samples(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(_assets.Dir, "sound", name + ".wav"));
        var s = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, s, 0, s.Length * 2);
        return s;
    }

    [Fact]
    public void Star_chimes_rise_with_the_number_of_stars()
    {
        double Rate(string name)
        {
            var s = Samples(name);
            // Crossings over the loud first tenth of a second: the fundamental dominates there.
            int n = 4410;
            return Enumerable.Range(1, n - 1).Count(i => (s[i - 1] < 0) != (s[i] < 0));
        }
        Assert.True(Rate("UI_Star1") < Rate("UI_Star2"));
        Assert.True(Rate("UI_Star2") < Rate("UI_Star3"));
    }

    [Fact]
    public void The_music_is_twenty_seconds_that_loop_without_a_jump()
    {
        short[] s = Samples("Music_Theme");
        Assert.InRange(s.Length / 44100.0, 19.9, 20.1);
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 12000, 32000);
        // Every bar sounds: no second of the music is near silence.
        for (int second = 0; second < 19; second++)
        {
            double rms = Math.Sqrt(s.AsSpan(second * 44100, 44100).ToArray().Average(v => (double)v * v));
            Assert.True(rms > 600, $"second {second} is too quiet (rms {rms:F0})");
        }
        // Where the loop comes round the last chord has died away and the first bar's notes strike
        // afresh, from a sample at rest: no cut-off chord and no click at the seam.
        int tail = s.AsSpan(s.Length - 2205, 2205).ToArray().Max(v => Math.Abs((int)v));
        Assert.True(tail < peak / 8, $"the last 50 ms reach {tail} against a peak of {peak}");
        Assert.True(Math.Abs((int)s[0]) < 200 && Math.Abs((int)s[^1]) < 200);
    }
}
