/*
 * Filters a stream one sample at a time: Set turns a kind, frequency and q into coefficients, and
 * Process combines them with the last two inputs and outputs. Set leaves that history alone, so
 * Synth.Noise can move the cutoff every 32 samples without restarting the filter. Each stream
 * needs its own instance.
 */
namespace Hexmarch.AssetBuilder.Sound;

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>A second-order filter (the usual cookbook biquad), direct form I.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public void Set(FilterKind kind, double freq, double q)
    {
        // Keeps w below pi: at 44100 samples a second the ceiling is 19845 Hz.
        freq = Math.Clamp(freq, 20.0, Synth.Rate * 0.45);
        double w = 2 * Math.PI * freq / Synth.Rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        double a0 = 1 + alpha;
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }
}
