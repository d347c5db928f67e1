using Game.Services;
using Microsoft.Xna.Framework.Audio;

namespace Game.Platform.Audio;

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

    /// <summary>
    /// Whether any sound output could exist: a sound card, a sound server's socket, or an
    /// explicit OpenAL driver choice (ALSOFT_DRIVERS, as tests use for a silent device).
    /// </summary>
    private static bool AnyOutputInSight()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSOFT_CONF"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any())
        {
            return true;
        }
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private static bool Probe()
    {
        if (Environment.GetEnvironmentVariable("HEXMARCH_NO_AUDIO") == "1")
        {
            Reason = "HEXMARCH_NO_AUDIO=1";
            Log.Info("audio: switched off (HEXMARCH_NO_AUDIO=1); sounds stay silent");
            return false;
        }
        if (!AnyOutputInSight())
        {
            // Opening the device here would only make the sound libraries print their own errors.
            Reason = "no sound card and no sound server";
            Log.Info("audio: no audio device (no sound card and no sound server); sounds stay silent");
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
