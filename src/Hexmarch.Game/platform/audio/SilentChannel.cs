namespace Game.Platform.Audio;

/// <summary>
/// A channel that plays nothing but keeps time: it counts as playing for the clip's length
/// (divided by the speed), or for ever when looping, exactly as a sounding channel would.
/// Used when no audio device exists, so the rest of the game does not notice.
/// </summary>
public sealed class SilentChannel : ISoundChannel
{
    private readonly Func<double> _clock;
    private double _started;
    private bool _playing;

    /// <param name="clock">Real seconds, increasing.</param>
    public SilentChannel(Func<double> clock)
    {
        _clock = clock;
    }

    public SoundClip? Clip { get; set; }

    public int Priority { get; set; } = 128;

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || Clip == null)
            {
                return false;
            }
            if (Loop)
            {
                return true;
            }
            float speed = MathF.Abs(Pitch);
            if (speed <= 0f)
            {
                return true; // a clip at speed 0 never gets anywhere
            }
            return _clock() - _started < Clip.Length / speed;
        }
    }

    public void Play(bool fromEnd)
    {
        _playing = Clip != null;
        _started = _clock();
    }

    public void Stop() => _playing = false;
}
