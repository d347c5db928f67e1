namespace Hexmarch.AssetBuilder.Sound;

/// <summary>Attack, then an exponential decay toward a sustain level, then a release at the end of the note.</summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>
    /// A struck sound: quick attack, then falling away with time constant <paramref name="decay"/>; the
    /// release of one time constant makes a note that is cut short still fade out instead of clicking.
    /// </summary>
    public static Envelope Pluck(double decay, double attack = 0.002) => new(attack, decay, 0.0, decay);

    public double At(double t, double length)
    {
        double a = t < Attack ? t / Attack : Sustain + (1.0 - Sustain) * Math.Exp(-(t - Attack) / Math.Max(1e-6, Decay));
        double untilEnd = length - t;
        double release = Math.Min(Release, length * 0.5);
        if (untilEnd < release)
        {
            a *= Math.Max(0.0, untilEnd / release);
        }
        return a;
    }
}
