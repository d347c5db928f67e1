using Game.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Game.Services;

/// <summary>
/// Whether sound can be played: probed once by opening the device and making a tiny
/// effect. Without a device every sound call would throw, so the game asks here and runs
/// silent instead (one log line). HEXMARCH_NO_AUDIO=1 forces silence.
/// </summary>
public static class AudioDevice
{
    private static bool? _available;

    public static bool Available => _available ??= Probe();

    /// <summary>Why there is no sound, or empty.</summary>
    public static string Reason { get; private set; } = string.Empty;

    /// <summary>For tests: decide without probing.</summary>
    public static void Force(bool available, string reason = "")
    {
        _available = available;
        Reason = reason;
    }

    private static bool Probe()
    {
        if (Environment.GetEnvironmentVariable("HEXMARCH_NO_AUDIO") == "1")
        {
            Reason = "HEXMARCH_NO_AUDIO=1";
            Log.Info("audio: switched off (HEXMARCH_NO_AUDIO=1); sounds stay silent");
            return false;
        }
        try
        {
            SoundEffect.Initialize();
            using var probe = new SoundEffect(new byte[64], 44100, AudioChannels.Mono);
            using SoundEffectInstance instance = probe.CreateInstance();
            instance.Volume = 0f;
            return true;
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing OpenAL library, a failed context: all mean silence.
            Reason = e.GetType().Name + ": " + e.Message;
            Log.Info("audio: no audio device (" + Reason + "); sounds stay silent");
            return false;
        }
    }
}
