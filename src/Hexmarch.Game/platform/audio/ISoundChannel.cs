namespace Game.Platform.Audio;

/// <summary>One sound channel (audio source): a clip with priority, volume, pitch, looping and mute.</summary>
public interface ISoundChannel
{
    SoundClip? Clip { get; set; }

    /// <summary>0 is the most important, 256 the least; when every channel plays, the largest number is interrupted first.</summary>
    int Priority { get; set; }

    float Volume { get; set; }

    /// <summary>Playback speed: 1 normal, 2 twice as fast and an octave up, negative backwards.</summary>
    float Pitch { get; set; }

    bool Loop { get; set; }

    bool Mute { get; set; }

    bool IsPlaying { get; }

    /// <summary>Plays the clip from its first sample, or from its last one when <paramref name="fromEnd"/> (backwards).</summary>
    void Play(bool fromEnd);

    void Stop();
}
