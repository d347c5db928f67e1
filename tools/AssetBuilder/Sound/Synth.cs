namespace Hexmarch.AssetBuilder.Sound;

/// <summary>
/// A tiny additive synthesizer working on a mix buffer of doubles: voices with envelopes and pitch
/// glides, noise through filters, then one normalisation into 16-bit samples.
/// </summary>
internal sealed class Synth
{
    private readonly double[] _mix;
    private uint _noise;

    public Synth(double seconds, uint seed = 0x2545F491u)
    {
        _mix = new double[(int)Math.Ceiling(seconds * WavFile.SAMPLE_RATE)];
        _noise = seed;
    }

    public int Length => _mix.Length;

    public static double Rate => WavFile.SAMPLE_RATE;

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static double Note(double semitonesFromA4) => 440.0 * Math.Pow(2.0, semitonesFromA4 / 12.0);

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> s: partials as (frequency ratio, amplitude), each
    /// partial decaying faster the higher it is (<paramref name="brightDecay"/>), the pitch gliding
    /// exponentially from <paramref name="f0"/> to <paramref name="f1"/> over <paramref name="glide"/> s.
    /// </summary>
    public void Tone(double start, double length, double f0, double f1, double glide, Envelope env, double gain,
        (double Ratio, double Amp)[] partials, double brightDecay = 0.0, double vibratoHz = 0.0, double vibratoDepth = 0.0)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        var phase = new double[partials.Length];
        for (int i = 0; i < n && s0 + i < _mix.Length; i++)
        {
            double t = i / Rate;
            double g = glide > 0 ? Math.Min(1.0, t / glide) : 1.0;
            double f = f0 * Math.Pow(f1 / f0, g);
            if (vibratoDepth > 0)
            {
                f *= 1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1.0, t / 0.15);
            }
            double a = env.At(t, length) * gain;
            double v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                phase[p] += 2 * Math.PI * f * partials[p].Ratio / Rate;
                double fade = brightDecay > 0 ? Math.Exp(-t * brightDecay * (partials[p].Ratio - 1.0)) : 1.0;
                v += Math.Sin(phase[p]) * partials[p].Amp * fade;
            }
            _mix[s0 + i] += v * a;
        }
    }

    /// <summary>A band-limited sawtooth-like tone (harmonics 1/k) with a low-pass that opens with the envelope: brass and horns.</summary>
    public void Brass(double start, double length, double f0, double f1, double glide, Envelope env, double gain, int harmonics = 14,
        double vibratoHz = 5.0, double vibratoDepth = 0.006)
    {
        var partials = new (double, double)[harmonics];
        for (int k = 1; k <= harmonics; k++)
        {
            partials[k - 1] = (k, 1.0 / k);
        }
        // Brightness rises with loudness: a horn's higher harmonics come in as it swells.
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        var phase = new double[harmonics];
        for (int i = 0; i < n && s0 + i < _mix.Length; i++)
        {
            double t = i / Rate;
            double g = glide > 0 ? Math.Min(1.0, t / glide) : 1.0;
            double f = f0 * Math.Pow(f1 / f0, g) * (1.0 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1.0, t / 0.2));
            double e = env.At(t, length);
            double v = 0;
            for (int k = 0; k < harmonics; k++)
            {
                phase[k] += 2 * Math.PI * f * (k + 1) / Rate;
                if (f * (k + 1) > 16000)
                {
                    continue;
                }
                double bright = Math.Exp(-(k) / (1.0 + 7.0 * e));
                v += Math.Sin(phase[k]) * partials[k].Item2 * bright;
            }
            _mix[s0 + i] += v * e * gain;
        }
    }

    /// <summary>Adds filtered white noise; <paramref name="cutoff"/> may change over time (Hz as a function of seconds).</summary>
    public void Noise(double start, double length, Envelope env, double gain, Func<double, double> cutoff, FilterKind kind, double q = 0.8)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        var filter = new Biquad();
        for (int i = 0; i < n && s0 + i < _mix.Length; i++)
        {
            double t = i / Rate;
            if (i % 32 == 0)
            {
                filter.Set(kind, cutoff(t), q);
            }
            double x = NextNoise();
            _mix[s0 + i] += filter.Process(x) * env.At(t, length) * gain;
        }
    }

    private double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (double)uint.MaxValue * 2.0 - 1.0;
    }

    /// <summary>Scales the clip to <paramref name="peak"/> of full scale, ramps both ends to silence and quantizes with rounding.</summary>
    public short[] Render(double peak = 0.89)
    {
        double max = 0;
        foreach (var v in _mix)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        double scale = max > 0 ? peak / max : 0;
        var pcm = new short[_mix.Length];
        int ramp = (int)(0.004 * Rate);
        for (int i = 0; i < _mix.Length; i++)
        {
            double v = _mix[i] * scale;
            if (i < ramp)
            {
                v *= i / (double)ramp;
            }
            int fromEnd = _mix.Length - 1 - i;
            if (fromEnd < ramp)
            {
                v *= fromEnd / (double)ramp;
            }
            pcm[i] = (short)Math.Clamp((int)Math.Round(v * 32767.0, MidpointRounding.ToEven), -32767, 32767);
        }
        return pcm;
    }
}
