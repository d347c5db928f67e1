using System.Runtime.InteropServices;
using Game.Platform.Audio;
using Microsoft.Xna.Framework.Audio;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// The device channel on a real OpenAL device: the null driver plays into nothing but keeps
/// the timing, so a channel's playing state can be checked without speakers.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public partial class SoundDeviceTests
{
    // The managed environment is a copy; OpenAL reads the process's own.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [Fact]
    public void A_device_channel_plays_for_the_clips_length_forwards_and_backwards()
    {
        // Read when the device opens, which nothing else in this test process does.
        Assert.Equal(0, SetNativeEnvironment("ALSOFT_DRIVERS", "null", 1));
        SoundEffect.Initialize();
        var pcm = new byte[44100 / 5 * 2]; // 0.2 s of silence
        var clip = new SoundClip("x", pcm, 44100, 1, new SoundEffect(pcm, 44100, AudioChannels.Mono));
        double now = 0;
        var channel = new SoundEffectChannel(() => now) { Clip = clip, Volume = 1f, Pitch = 1f };
        channel.Play(fromEnd: false);
        Assert.True(channel.IsPlaying);
        channel.Mute = true;
        Assert.True(channel.IsPlaying);
        // The device mixes on its own thread: the clip ends once it has played its 0.2 s, however
        // long the machine keeps that thread waiting (the bound only stops a channel that never ends).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (channel.IsPlaying && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(10);
        }
        Assert.False(channel.IsPlaying);

        channel.Pitch = -1f;
        channel.Play(fromEnd: true);
        Assert.NotNull(clip.Reversed);
        Assert.True(channel.IsPlaying);
        channel.Stop();
        Assert.False(channel.IsPlaying);
    }
}
