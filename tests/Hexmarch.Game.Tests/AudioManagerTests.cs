/*
 * Tests how AudioManager picks, sets up and mutes channels, how SilentChannel times a clip and how
 * SoundEffectChannel converts speed. Make builds a manager over fake channels and puts two clips
 * straight into the asset dictionary, so no asset has to be loaded. The first channel in the list
 * is the music channel and the rest play sounds, which is why the tests skip index 0 or count from
 * 1. The silent channel runs on a clock held in a local variable.
 */
using Game.Platform.Assets;
using Game.Platform.Audio;
using Xunit;

namespace Hexmarch.Game.Tests;

[Collection(ProcessStateCollection.NAME)]
public class AudioManagerTests
{
    /// <summary>A channel whose playing state the test sets, recording how it was started.</summary>
    private sealed class FakeChannel : ISoundChannel
    {
        public SoundClip? Clip { get; set; }
        public int Priority { get; set; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool Mute { get; set; }
        /// <summary>
        /// Nothing but Stop or a test sets this back to false, so a fake that was started stays
        /// busy and the sound channels fill up.
        /// </summary>
        public bool IsPlaying { get; set; }
        public int Plays { get; private set; }
        public bool LastFromEnd { get; private set; }

        public void Play(bool fromEnd)
        {
            Plays++;
            LastFromEnd = fromEnd;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;
    }

    /// <summary>
    /// One second is 44100 samples of two bytes, 88200 bytes; the cast comes before the doubling,
    /// so the array holds a whole number of samples.
    /// </summary>
    private static SoundClip Clip(string name, float seconds = 1f) => new(name, new byte[(int)(44100 * seconds) * 2], 44100, 1, null);

    private static (AudioManager audio, List<FakeChannel> channels) Make(int soundChannels)
    {
        var assets = new AssetManager();
        assets.dict["UI_Click"] = Clip("UI_Click");
        assets.dict["UI_Error"] = Clip("UI_Error");
        var channels = Enumerable.Range(0, soundChannels + 1).Select(_ => new FakeChannel()).ToList();
        return (new AudioManager(channels, assets), channels);
    }

    [Theory]
    [InlineData(new[] { true, false, false }, new[] { 128, 128, 128 }, 1)] // the first free one
    [InlineData(new[] { false, false, false }, new[] { 128, 128, 128 }, 0)]
    [InlineData(new[] { true, true, true }, new[] { 128, 128, 128 }, 0)] // all busy, tie: the first
    [InlineData(new[] { true, true, true }, new[] { 10, 200, 200 }, 1)] // the largest number, earliest of equals
    [InlineData(new[] { true, true, false }, new[] { 10, 200, 0 }, 2)] // a free one beats any priority
    public void Channel_choice(bool[] playing, int[] priorities, int expected)
    {
        var channels = playing.Select((p, i) => (ISoundChannel)new FakeChannel { IsPlaying = p, Priority = priorities[i] }).ToList();
        Assert.Equal(expected, AudioManager.ChooseChannel(channels));
    }

    [Fact]
    public void Channels_start_with_the_standard_settings_and_the_music_channel_loops()
    {
        (AudioManager audio, List<FakeChannel> channels) = Make(3);
        Assert.True(channels[0].Loop);
        Assert.All(channels.Skip(1), c => Assert.Equal((false, 128, 1f, 1f), (c.Loop, c.Priority, c.Volume, c.Pitch)));
        Assert.Equal(3, audio.SoundChannels.Count);
    }

    [Fact]
    public void A_fourth_sound_on_three_busy_channels_interrupts_the_first()
    {
        (AudioManager audio, List<FakeChannel> channels) = Make(3);
        audio.PlaySound("UI_Click");
        audio.PlaySound("UI_Click");
        audio.PlaySound("UI_Click");
        Assert.All(channels.Skip(1), c => Assert.Equal(1, c.Plays));
        ISoundChannel? used = audio.PlaySound("UI_Error");
        // All three sound channels are busy with the equal priority 128, so the tie goes to the
        // first of them, which is index 1 of the full list.
        Assert.Same(channels[1], used);
        Assert.Equal("UI_Error", channels[1].Clip!.Name);
        Assert.Equal(2, channels[1].Plays);
        Assert.Equal(0, channels[0].Plays); // nothing ever plays on the music channel
    }

    [Fact]
    public void With_sound_off_a_clip_still_starts_on_a_muted_channel()
    {
        (AudioManager audio, List<FakeChannel> channels) = Make(2);
        audio.SoundEnabled = false;
        Assert.All(channels.Skip(1), c => Assert.True(c.Mute));
        ISoundChannel? used = audio.PlaySound("UI_Click");
        Assert.NotNull(used);
        // Muting does not block playback: the clip is running, and switching the sound back on
        // only lifts the mute.
        Assert.True(used!.IsPlaying && used.Mute);
        audio.SoundEnabled = true;
        Assert.All(channels.Skip(1), c => Assert.False(c.Mute));
        Assert.False(channels[0].Mute);
    }

    [Fact]
    public void Negative_pitch_starts_from_the_end_and_settings_reach_the_channel()
    {
        (AudioManager audio, List<FakeChannel> channels) = Make(1);
        audio.PlaySound("UI_Click", priority: 5, volume: 0.5f, pitch: -1f, loop: true);
        FakeChannel c = channels[1];
        // A negative pitch plays backwards, so the clip has to start at its end.
        Assert.True(c.LastFromEnd);
        Assert.Equal((5, 0.5f, -1f, true), (c.Priority, c.Volume, c.Pitch, c.Loop));
    }

    [Fact]
    public void An_unknown_clip_plays_nothing_and_warns_once()
    {
        using var log = new LogCapture();
        (AudioManager audio, List<FakeChannel> channels) = Make(2);
        Assert.Null(audio.PlaySound("NoSuchSound"));
        Assert.Null(audio.PlaySound("NoSuchSound"));
        Assert.All(channels, c => Assert.Equal(0, c.Plays));
        Assert.Single(log.Warnings, w => w.Contains("NoSuchSound"));
    }

    [Theory]
    [InlineData(1f, false, 0.9, true)]
    [InlineData(1f, false, 1.1, false)]
    [InlineData(2f, false, 0.6, false)] // twice as fast: half as long
    [InlineData(-0.5f, false, 1.9, true)] // backwards at half speed: twice as long
    [InlineData(1f, true, 50.0, true)] // looping never ends
    public void A_silent_channel_plays_for_the_clips_length(float pitch, bool loop, double after, bool playing)
    {
        // The lambda reads this variable, so adding to it moves the channel's clock without any
        // waiting.
        double now = 10.0;
        var c = new SilentChannel(() => now) { Clip = Clip("x", 1f), Pitch = pitch, Loop = loop };
        Assert.False(c.IsPlaying);
        c.Play(pitch < 0f);
        Assert.True(c.IsPlaying);
        now += after;
        // The clip ends after its length divided by the absolute pitch: 1 / 2 = 0.5 seconds, over
        // by 0.6, and 1 / 0.5 = 2 seconds, still running at 1.9.
        Assert.Equal(playing, c.IsPlaying);
        c.Stop();
        Assert.False(c.IsPlaying);
    }

    /// <summary>
    /// The result is the base-2 logarithm of the speed without its sign, held within -1 to 1, the
    /// range an XNA sound effect accepts: 0.5 gives -1, -2 gives 1, and 8 would be 3 but is cut to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)]
    [InlineData(-2f, 1f)]
    public void Speed_becomes_octaves_for_the_device(float speed, float octaves)
    {
        Assert.Equal(octaves, SoundEffectChannel.ToOctaves(speed), 4);
    }
}
