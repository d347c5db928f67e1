using System.Diagnostics;
using Game.Platform.Assets;
using Game.Services;

namespace Game.Platform.Audio;

/// <summary>
/// Plays short sounds by name on a small pool of channels. The first channel is the music
/// channel (looping); the others are sound channels. Without an
/// audio device the channels are silent ones, which still play for the clip's length.
/// Exists once for the whole run.
/// </summary>
public sealed class AudioManager
{
    /// <summary>Number of sound channels besides the music channel.</summary>
    public const int SOUND_CHANNELS = 8;

    private readonly List<ISoundChannel> _soundTracks;
    private readonly AssetManager _assets;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private bool _soundEnabled = true;
    private float _soundVolume = 1f;

    /// <param name="channels">The music channel followed by the sound channels.</param>
    public AudioManager(IReadOnlyList<ISoundChannel> channels, AssetManager assets)
    {
        if (channels.Count < 2)
        {
            throw new ArgumentException("needs a music channel and at least one sound channel", nameof(channels));
        }
        _assets = assets;
        _soundTracks = new List<ISoundChannel>(channels);
        MusicChannel.Loop = true;
        for (int i = 1; i < _soundTracks.Count; i++)
        {
            ISoundChannel c = _soundTracks[i];
            c.Loop = false;
            c.Priority = 128;
            c.Volume = 1f;
            c.Pitch = 1f;
        }
    }

    /// <summary>The one audio manager of the run, once the host made it; null before.</summary>
    public static AudioManager? Instance { get; set; }

    /// <summary>Makes the manager over the device, or over silent channels when there is none.</summary>
    public static AudioManager Create(AssetManager assets, int soundChannels = SOUND_CHANNELS)
    {
        var clock = Stopwatch.StartNew();
        Func<double> seconds = () => clock.Elapsed.TotalSeconds;
        bool device = AudioDevice.Available;
        var channels = new List<ISoundChannel>(soundChannels + 1);
        for (int i = 0; i <= soundChannels; i++)
        {
            channels.Add(device ? new SoundEffectChannel(seconds) : new SilentChannel(seconds));
        }
        return new AudioManager(channels, assets);
    }

    public ISoundChannel MusicChannel => _soundTracks[0];

    /// <summary>Loudness of every sound, 0 to 1: a sound plays at its own volume times this.</summary>
    public float SoundVolume
    {
        get => _soundVolume;
        set => _soundVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Loudness of the music channel, 0 to 1.</summary>
    public float MusicVolume
    {
        get => MusicChannel.Volume;
        set => MusicChannel.Volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sound channels (the music channel excluded).</summary>
    public IReadOnlyList<ISoundChannel> SoundChannels => _soundTracks.GetRange(1, _soundTracks.Count - 1);

    /// <summary>When false every sound channel is muted; sounds still start, unheard.</summary>
    public bool SoundEnabled
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            for (int i = 1; i < _soundTracks.Count; i++)
            {
                _soundTracks[i].Mute = !value;
            }
        }
    }

    /// <summary>
    /// Plays the clip <paramref name="name"/>: on the first sound channel that is free, else
    /// on the playing one with the largest priority number (the first on a tie). Returns the
    /// channel used, or null when no clip has that name.
    /// </summary>
    public ISoundChannel? PlaySound(string name, int priority = 128, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        SoundClip? clip = _assets.dict.TryGetValue(name, out object? asset) ? asset as SoundClip : null;
        if (clip == null)
        {
            if (_missing.Add(name))
            {
                Log.Warning("no sound clip named " + name);
            }
            return null;
        }
        ISoundChannel channel = _soundTracks[1 + ChooseChannel(SoundChannels)];
        channel.Stop();
        channel.Clip = clip;
        channel.Priority = priority;
        channel.Volume = volume * _soundVolume;
        channel.Pitch = pitch;
        channel.Loop = loop;
        channel.Mute = !_soundEnabled;
        channel.Play(pitch < 0f);
        return channel;
    }

    /// <summary>
    /// Loops the clip <paramref name="name"/> on the music channel at the music volume; music
    /// already playing that clip goes on undisturbed. False when no clip has that name.
    /// </summary>
    public bool PlayMusic(string name)
    {
        SoundClip? clip = _assets.dict.TryGetValue(name, out object? asset) ? asset as SoundClip : null;
        if (clip == null)
        {
            if (_missing.Add(name))
            {
                Log.Warning("no music clip named " + name);
            }
            return false;
        }
        ISoundChannel music = MusicChannel;
        if (music.IsPlaying && ReferenceEquals(music.Clip, clip))
        {
            return true;
        }
        music.Stop();
        music.Clip = clip;
        music.Loop = true;
        music.Pitch = 1f;
        music.Play(false);
        return true;
    }

    /// <summary>The name of the music playing, or null.</summary>
    public string? MusicPlaying => MusicChannel.IsPlaying ? MusicChannel.Clip?.Name : null;

    /// <summary>The index of the channel a new sound takes: the first free one, else the playing one with the largest priority number, the earliest on a tie.</summary>
    public static int ChooseChannel(IReadOnlyList<ISoundChannel> channels)
    {
        int best = 0;
        for (int i = 0; i < channels.Count; i++)
        {
            if (!channels[i].IsPlaying)
            {
                return i;
            }
            if (channels[i].Priority > channels[best].Priority)
            {
                best = i;
            }
        }
        return best;
    }
}
