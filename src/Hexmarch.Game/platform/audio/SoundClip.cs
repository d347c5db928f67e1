using Microsoft.Xna.Framework.Audio;

namespace Game.Platform.Audio;

/// <summary>
/// A sound clip: 16-bit PCM samples, their length, and the playable effect (absent when no
/// audio device could be opened; the clip's length still drives the silent channels).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Clips are loaded once and live as long as the audio device.")]
public sealed class SoundClip
{
    private SoundEffect? _reversed;

    public SoundClip(string name, byte[] pcm, int sampleRate, int channels, SoundEffect? effect)
    {
        Name = name;
        Pcm = pcm;
        SampleRate = sampleRate;
        Channels = channels;
        Effect = effect;
    }

    public string Name { get; }

    /// <summary>Interleaved little-endian 16-bit samples.</summary>
    public byte[] Pcm { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public SoundEffect? Effect { get; }

    /// <summary>Length in seconds at normal speed.</summary>
    public float Length => SampleRate <= 0 || Channels <= 0 ? 0f : Pcm.Length / 2f / Channels / SampleRate;

    /// <summary>The clip played backwards (for negative pitch), made on first use; null without a device.</summary>
    public SoundEffect? Reversed
    {
        get
        {
            if (_reversed != null || Effect == null)
            {
                return _reversed;
            }
            int frame = 2 * Channels;
            var back = new byte[Pcm.Length - Pcm.Length % frame];
            int frames = back.Length / frame;
            for (int i = 0; i < frames; i++)
            {
                Buffer.BlockCopy(Pcm, i * frame, back, (frames - 1 - i) * frame, frame);
            }
            _reversed = new SoundEffect(back, SampleRate, Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
            return _reversed;
        }
    }
}
