/*
 * Plays a clip on a device instance while a SilentChannel runs alongside and holds the clip,
 * pitch, loop flag and start time. Play starts that timing before it touches the device, so
 * IsPlaying still has an answer when there is no instance or the device has thrown. An exception
 * while playing, stopping or setting the volume sets _failed, which nothing here resets; from then
 * on the timing alone decides. Volume and Mute reach an existing instance at once, whereas Pitch
 * and Loop reach it at the next Play.
 */
using Game.Services;
using Microsoft.Xna.Framework.Audio;

namespace Game.Platform.Audio;

/// <summary>
/// A channel over a sound effect instance. The speed is turned into the device's pitch in
/// octaves (clamped to one octave each way); backwards play uses the reversed clip. When the
/// device fails mid-game, the channel carries on silently with a silent channel's timing.
/// </summary>
public sealed class SoundEffectChannel : ISoundChannel
{
    private readonly SilentChannel _timing;
    private SoundEffectInstance? _instance;
    /// <summary>
    /// The effect _instance was made from. Play compares it with the wanted effect, so the same
    /// clip in the same direction reuses the instance and another one replaces it.
    /// </summary>
    private SoundEffect? _instanceOf;
    private float _volume = 1f;
    private bool _mute;
    private bool _failed;

    public SoundEffectChannel(Func<double> clock)
    {
        _timing = new SilentChannel(clock);
    }

    public SoundClip? Clip
    {
        get => _timing.Clip;
        set => _timing.Clip = value;
    }

    public int Priority { get; set; } = 128;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => _timing.Pitch;
        set => _timing.Pitch = value;
    }

    public bool Loop
    {
        get => _timing.Loop;
        set => _timing.Loop = value;
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (_failed || _instance == null)
            {
                return _timing.IsPlaying;
            }
            try
            {
                return _instance.State == SoundState.Playing;
            }
            catch (Exception)
            {
                return _timing.IsPlaying;
            }
        }
    }

    public void Play(bool fromEnd)
    {
        _timing.Play(fromEnd);
        SoundClip? clip = Clip;
        if (_failed || clip == null)
        {
            return;
        }
        try
        {
            // Reversed may build its effect here on first use, so it stays inside the try: a
            // device failure then silences the channel instead of reaching the caller.
            SoundEffect? effect = fromEnd ? clip.Reversed : clip.Effect;
            if (effect == null)
            {
                return;
            }
            if (_instance == null || _instanceOf != effect)
            {
                _instance?.Dispose();
                _instance = effect.CreateInstance();
                _instanceOf = effect;
            }
            else
            {
                _instance.Stop();
            }
            _instance.IsLooped = Loop;
            _instance.Pitch = ToOctaves(Pitch);
            ApplyVolume();
            _instance.Play();
        }
        catch (Exception e)
        {
            _failed = true;
            Log.Info("audio: playing failed (" + e.Message + "); this channel stays silent");
        }
    }

    public void Stop()
    {
        _timing.Stop();
        try
        {
            _instance?.Stop();
        }
        catch (Exception)
        {
            _failed = true;
        }
    }

    /// <summary>The device pitch (octaves, −1…1) of a playback speed.</summary>
    public static float ToOctaves(float speed)
    {
        // The sign is dropped because direction is chosen in Play. Speed 2 gives 1, 0.5 gives -1,
        // and 4 gives 2, clamped to 1; zero has no finite logarithm and takes the lowest pitch.
        float s = MathF.Abs(speed);
        return s <= 0f ? -1f : Math.Clamp(MathF.Log2(s), -1f, 1f);
    }

    private void ApplyVolume()
    {
        if (_instance == null || _failed)
        {
            return;
        }
        try
        {
            // Muting only sends zero to the device; _volume keeps its value, so unmuting restores
            // it.
            _instance.Volume = _mute ? 0f : _volume;
        }
        catch (Exception)
        {
            _failed = true;
        }
    }
}
