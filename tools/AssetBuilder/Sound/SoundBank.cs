/*
 * Builds each clip by mixing tones, brass voices and filtered noise into a fresh Synth and
 * rendering it to 16-bit samples. The table of names holds delegates, so nothing is synthesized
 * until a caller invokes Make, and each call does the work again. Times are in seconds from the
 * start of the clip, and whatever runs past the Synth's length is cut off. Render rescales the
 * whole mix to its peak argument, so a layer's gain only sets its level against the other layers.
 * The noise seeds are fixed, which makes repeated builds of a clip alike.
 */
namespace Hexmarch.AssetBuilder.Sound;

/// <summary>The game's sound clips, each built from a few synthesized layers.</summary>
internal static class SoundBank
{
    /// <summary>
    /// Partials as (ratio to the fundamental, amplitude). Tone's brightDecay works on the ratio
    /// minus 1, so the partial at ratio 1 is untouched by it and higher ones fade faster.
    /// </summary>
    private static readonly (double, double)[] _soft = { (1, 1), (2, 0.3), (3, 0.1) };
    private static readonly (double, double)[] _bell = { (1, 1), (2.0, 0.5), (3.0, 0.22), (4.2, 0.16), (5.43, 0.08) };
    private static readonly (double, double)[] _marimba = { (1, 1), (3.93, 0.3), (9.8, 0.06) };
    private static readonly (double, double)[] _metal = { (1, 1), (1.48, 0.7), (2.31, 0.55), (3.17, 0.42), (4.62, 0.3), (6.13, 0.18) };
    private static readonly (double, double)[] _reed = { (1, 1), (3, 0.3), (5, 0.14), (7, 0.06) };

    /// <summary>Every clip by its name, in a fixed order.</summary>
    public static IReadOnlyList<(string Name, Func<short[]> Make)> All { get; } = new (string, Func<short[]>)[]
    {
        ("BattleHorn", BattleHorn),
        ("UI_Achieve", Achieve),
        ("UI_Bubble", Bubble),
        ("UI_Click", Click),
        ("UI_Collapse", Collapse),
        ("UI_Countdown", Countdown),
        ("UI_Digital", Digital),
        ("UI_Error", Error),
        ("UI_Fight", Fight),
        ("UI_Ocean", Ocean),
        ("UI_Pay", Pay),
        ("UI_Placed", Placed),
        ("UI_Star1", () => Star(1)),
        ("UI_Star2", () => Star(2)),
        ("UI_Star3", () => Star(3)),
        ("UI_Switch", Switch),
        ("UI_Victory", Victory),
        ("UI_Warning", Warning),
        ("Music_Theme", Music),
    };

    private static short[] Click()
    {
        var s = new Synth(0.075);
        // All three layers start together and differ in decay: the noise is gone first (4 ms),
        // then the high tone (12 ms), then the low body (22 ms).
        s.Tone(0, 0.07, 2300, 1400, 0.03, Envelope.Pluck(0.012), 0.8, _soft);
        s.Tone(0, 0.07, 620, 430, 0.04, Envelope.Pluck(0.022), 0.6, _soft);
        s.Noise(0, 0.02, Envelope.Pluck(0.004, 0.0005), 0.5, _ => 4200, FilterKind.BandPass, 1.4);
        return s.Render(0.8);
    }

    private static short[] Switch()
    {
        var s = new Synth(0.2);
        s.Tone(0, 0.08, 1046.5, 1070, 0.05, Envelope.Pluck(0.022), 0.9, _marimba, 20);
        // With a glide of 0, Tone plays f1 from its first sample, so a steady note passes the same
        // frequency twice.
        s.Tone(0.06, 0.14, 1568, 1568, 0, Envelope.Pluck(0.035), 0.8, _marimba, 20);
        return s.Render(0.8);
    }

    private static short[] Error()
    {
        var s = new Synth(0.45);
        // The glide lasts as long as the note, so the pitch sags all the way through. The next
        // note enters at 0.18 s, inside this one's release, which leaves no gap.
        s.Tone(0, 0.19, 330, 318, 0.19, new Envelope(0.006, 0.12, 0.35, 0.04), 1, _reed, 4);
        s.Tone(0.18, 0.27, 247, 236, 0.27, new Envelope(0.006, 0.14, 0.3, 0.08), 1, _reed, 4);
        s.Tone(0, 0.45, 123.5, 118, 0.45, new Envelope(0.01, 0.2, 0.2, 0.1), 0.35, _soft);
        return s.Render(0.8);
    }

    private static short[] Warning()
    {
        var s = new Synth(0.72);
        double[] notes = { 987.8, 784, 987.8 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.22 s apart but last 0.18 s, leaving 40 ms of silence between them; the
            // last ends at 0.62 s. The reed layer below sounds an octave lower.
            s.Tone(i * 0.22, 0.18, notes[i], notes[i], 0, new Envelope(0.01, 0.08, 0.5, 0.05), 1, _soft, 2, 7, 0.01);
            s.Tone(i * 0.22, 0.18, notes[i] / 2, notes[i] / 2, 0, new Envelope(0.01, 0.08, 0.4, 0.05), 0.4, _reed);
        }
        return s.Render(0.85);
    }

    private static short[] Bubble()
    {
        var s = new Synth(0.18);
        s.Tone(0, 0.14, 320, 1400, 0.11, new Envelope(0.003, 0.05, 0, 0.02), 1, new[] { (1.0, 1.0), (2.0, 0.12) });
        // A second, higher bubble starts before the first has ended and stops at 0.175 s, just
        // inside the clip.
        s.Tone(0.055, 0.12, 520, 1900, 0.09, new Envelope(0.003, 0.035, 0, 0.02), 0.55, new[] { (1.0, 1.0) });
        return s.Render(0.8);
    }

    private static short[] Placed()
    {
        var s = new Synth(0.24);
        // A brightDecay of 14 makes the 5.4 partial fade with an extra time constant of about 16
        // ms (1 / (14 * 4.4)), so the knock quickly dulls to its fundamental.
        s.Tone(0, 0.24, 280, 175, 0.05, Envelope.Pluck(0.06), 1, new[] { (1.0, 1.0), (2.76, 0.4), (5.4, 0.12) }, 14);
        s.Noise(0, 0.035, Envelope.Pluck(0.008, 0.0005), 0.6, _ => 1900, FilterKind.LowPass);
        return s.Render(0.85);
    }

    private static short[] Collapse()
    {
        var s = new Synth(1.3);
        // The cutoff falls from 2040 Hz at the start to about 249 Hz at 1.3 s; the added 140 is
        // the floor it sinks toward.
        s.Noise(0, 1.3, new Envelope(0.008, 0.42, 0, 0.1), 1.2, t => 1900 * Math.Exp(-t * 2.2) + 140, FilterKind.LowPass, 0.7);
        s.Tone(0, 1.25, 110, 38, 1.0, Envelope.Pluck(0.45, 0.01), 0.7, new[] { (1.0, 1.0), (2.0, 0.3), (3.1, 0.15) });
        // Falling debris: short bright crackles thinning out over the rumble.
        for (int i = 0; i < 14; i++)
        {
            // The squared term widens the gaps, and the modulo term shifts each crackle by 0 to
            // 0.08 s in a repeatable pattern. Starts may swap order (i = 3 comes at 0.091 s, i = 2
            // at 0.128 s), which is fine because layers are summed.
            double t = 0.03 + 0.9 * (i / 14.0) * (i / 14.0) + 0.02 * ((i * 7) % 5);
            s.Noise(t, 0.03, Envelope.Pluck(0.007, 0.0005), 0.5 * (1 - i / 16.0), _ => 2200 + 300 * (i % 4), FilterKind.BandPass, 2.0);
        }
        return s.Render(0.85);
    }

    private static short[] Countdown()
    {
        var s = new Synth(0.32);
        s.Tone(0, 0.32, 1318.5, 1318.5, 0, Envelope.Pluck(0.09), 1, _bell, 6);
        s.Noise(0, 0.012, Envelope.Pluck(0.003, 0.0003), 0.35, _ => 6000, FilterKind.HighPass);
        return s.Render(0.8);
    }

    private static short[] Digital()
    {
        var s = new Synth(0.62);
        for (int i = 0; i < 8; i++)
        {
            // Steps of an eighth of an octave, from 1200 Hz to about 2201 Hz. The last ends at
            // 0.435 s, just before the closing bell at 0.45 s.
            double f = 1200 * Math.Pow(2, i / 8.0);
            s.Tone(i * 0.055, 0.05, f, f, 0, Envelope.Pluck(0.014), 0.7, new[] { (1.0, 1.0), (3.0, 0.3), (5.0, 0.15) });
        }
        s.Tone(0.45, 0.17, 2637, 2637, 0, Envelope.Pluck(0.06), 0.8, _bell, 8);
        return s.Render(0.8);
    }

    private static short[] Fight()
    {
        var s = new Synth(0.6);
        s.Tone(0, 0.6, 640, 640, 0, Envelope.Pluck(0.15, 0.001), 0.9, _metal, 3);
        // 905 Hz is about 1.41 times 640 Hz, and the ratios in _metal are not whole numbers, so
        // the partials clash like struck metal instead of fusing into one note.
        s.Tone(0.018, 0.5, 905, 905, 0, Envelope.Pluck(0.11, 0.001), 0.6, _metal, 3);
        s.Noise(0, 0.25, Envelope.Pluck(0.045, 0.0005), 0.9, t => 3200, FilterKind.HighPass, 0.7);
        s.Tone(0, 0.16, 150, 62, 0.1, Envelope.Pluck(0.05), 0.9, new[] { (1.0, 1.0) });
        return s.Render(0.85);
    }

    private static short[] Ocean()
    {
        var s = new Synth(2.0, 0x1D872B41u);
        // The cutoff swells from 380 Hz to 1200 Hz at 1 s and back. With a sustain of 1 the decay
        // value has no effect: the level holds from 0.75 s until the release starts at 1.1 s.
        s.Noise(0, 2.0, new Envelope(0.75, 10, 1, 0.9), 1.0, t => 380 + 820 * Math.Pow(Math.Sin(Math.PI * t / 2.0), 2), FilterKind.LowPass, 0.6);
        // Foam: a faint hiss that follows the swell a little later.
        s.Noise(0.5, 1.5, new Envelope(0.6, 0.5, 0.4, 0.7), 0.07, t => 2400 + 600 * t, FilterKind.BandPass, 0.7);
        return s.Render(0.75);
    }

    private static short[] Pay()
    {
        var s = new Synth(0.75);
        s.Noise(0, 0.05, Envelope.Pluck(0.012, 0.0005), 0.5, _ => 5000, FilterKind.HighPass);
        s.Tone(0.04, 0.35, 987.8, 987.8, 0, Envelope.Pluck(0.12), 0.8, _bell, 4);
        // Enters while the first note still rings; the next layer doubles it an octave higher with
        // a shorter decay.
        s.Tone(0.13, 0.62, 1318.5, 1318.5, 0, Envelope.Pluck(0.24), 1, _bell, 4);
        s.Tone(0.13, 0.5, 2637, 2637, 0, Envelope.Pluck(0.1), 0.25, _bell, 6);
        return s.Render(0.8);
    }

    /// <summary>Star chimes rise with the number of stars: one note, a third higher, then a fifth with a shimmer.</summary>
    private static short[] Star(int stars)
    {
        var s = new Synth(0.6);
        double root = stars switch { 1 => 1046.5, 2 => 1318.5, _ => 1568 };
        s.Tone(0, 0.6, root, root, 0, Envelope.Pluck(0.18), 1, _bell, 5);
        s.Tone(0.03, 0.4, root * 2, root * 2, 0, Envelope.Pluck(0.08), 0.25 + 0.1 * stars, _bell, 8);
        if (stars >= 2)
        {
            s.Tone(0.05, 0.5, root * 1.5, root * 1.5, 0, Envelope.Pluck(0.12), 0.45, _bell, 6);
        }
        if (stars >= 3)
        {
            for (int i = 0; i < 5; i++)
            {
                // The modulo wraps the steps within an octave: 0, 4, 8, 0, 4 semitones above twice
                // the root.
                double f = root * 2 * Math.Pow(2, (i * 4 % 12) / 12.0);
                s.Tone(0.08 + i * 0.045, 0.15, f, f, 0, Envelope.Pluck(0.04), 0.3, _soft);
            }
        }
        return s.Render(0.8);
    }

    private static short[] Achieve()
    {
        var s = new Synth(1.25);
        double[] arp = { 523.25, 659.25, 784, 1046.5 };
        for (int i = 0; i < arp.Length; i++)
        {
            // Each note is shortened by its own delay, so all four end together at 1.25 s and the
            // arpeggio builds into a chord.
            s.Tone(i * 0.09, 1.25 - i * 0.09, arp[i], arp[i], 0, Envelope.Pluck(0.35), 0.8, _bell, 3);
        }
        s.Tone(0.36, 0.85, 2093, 2093, 0, Envelope.Pluck(0.2), 0.3, _bell, 6, 6, 0.004);
        for (int i = 0; i < 6; i++)
        {
            // Steps of five semitones wrapped into one octave give 0, 5, 10, 3, 8, 1, a scattered
            // sparkle instead of a scale.
            double f = 3136 * Math.Pow(2, (i * 5 % 12) / 12.0);
            s.Tone(0.4 + i * 0.06, 0.12, f, f, 0, Envelope.Pluck(0.03), 0.12, _soft);
        }
        return s.Render(0.82);
    }

    private static short[] Victory()
    {
        var s = new Synth(2.1);
        var stab = new Envelope(0.02, 0.12, 0.55, 0.05);
        var hold = new Envelope(0.03, 0.5, 0.7, 0.45);
        s.Brass(0.00, 0.17, 392, 392, 0, stab, 0.5);
        s.Brass(0.18, 0.17, 523.25, 523.25, 0, stab, 0.5);
        s.Brass(0.36, 0.17, 659.25, 659.25, 0, stab, 0.5);
        // The four held voices start together after the three stabs and end at 2.04 s. The upper
        // three use different vibrato rates, so they do not waver in step.
        s.Brass(0.54, 1.5, 784, 784, 0, hold, 0.55, 14, 5.5, 0.007);
        s.Brass(0.54, 1.5, 523.25, 523.25, 0, hold, 0.4, 14, 5.0, 0.005);
        s.Brass(0.54, 1.5, 329.6, 329.6, 0, hold, 0.35, 14, 4.5, 0.004);
        s.Brass(0.54, 1.5, 130.8, 130.8, 0, hold, 0.3, 10, 4.5, 0.003);
        s.Tone(0.54, 0.9, 98, 88, 0.3, Envelope.Pluck(0.25), 0.8, new[] { (1.0, 1.0), (1.5, 0.3), (2.0, 0.2) });
        s.Noise(0.54, 0.4, Envelope.Pluck(0.08, 0.001), 0.2, _ => 7000, FilterKind.HighPass);
        return s.Render(0.85);
    }

    private static short[] BattleHorn()
    {
        var s = new Synth(1.7);
        var env = new Envelope(0.13, 0.6, 0.75, 0.45);
        s.Brass(0, 1.7, 146.8, 220, 0.22, env, 0.7, 16, 5.0, 0.008);
        // The same rise of a fifth, an octave lower. It starts 0.02 s late and is that much
        // shorter, so both horns end with the clip.
        s.Brass(0.02, 1.68, 73.4, 110, 0.22, env, 0.35, 12, 4.6, 0.006);
        s.Noise(0, 0.5, new Envelope(0.06, 0.15, 0.1, 0.2), 0.12, _ => 700, FilterKind.BandPass, 1.5);
        return s.Render(0.85);
    }

    /// <summary>
    /// The music: eight calm bars in A minor at 96 beats a minute (20 s), soft chords over a plucked
    /// bass with a marimba walking the chord tones; it starts and ends quiet so that it loops.
    /// </summary>
    private static short[] Music()
    {
        // 60 / 96 seconds; the bar of four beats is then 2.5 s.
        const double beat = 0.625;
        const double bar = beat * 4;
        // Chord tones and the bass, in semitones from A4: Am F C G Am F G E.
        int[][] chords =
        [
            [-12, -9, -5], [-16, -12, -9], [-9, -5, -2], [-14, -10, -7],
            [-12, -9, -5], [-16, -12, -9], [-14, -10, -7], [-17, -13, -10],
        ];
        // Each entry is its chord's lowest tone less 12, an octave down; change it together with
        // the chords, and keep one entry per chord.
        int[] bass = [-24, -28, -21, -26, -24, -28, -26, -29];
        // Indexes into a chord's three tones, one per beat: up, then back to the middle.
        int[] walk = [0, 1, 2, 1];
        var s = new Synth(bar * chords.Length, 0x5A17C0DEu);
        for (int b = 0; b < chords.Length; b++)
        {
            double t = b * bar;
            // The last chord lets go before the loop comes round; the others overlap the next one a little.
            double length = b == chords.Length - 1 ? bar - 0.05 : bar + 0.35;
            foreach (int note in chords[b])
            {
                double f = Synth.Note(note);
                s.Tone(t, length, f, f, 0, new Envelope(0.45, 1.6, 0.55, 0.7), 0.16, _soft, 0, 4.5, 0.003);
            }
            double fb = Synth.Note(bass[b]);
            s.Tone(t, bar * 0.9, fb, fb, 0, Envelope.Pluck(0.7, 0.01), 0.45, _soft);
            for (int k = 0; k < 4; k++)
            {
                // An octave above the chord: the first bar walks 0, 3, 7, 3 semitones from A4.
                double fa = Synth.Note(chords[b][walk[k]] + 12);
                s.Tone(t + k * beat, beat * 0.95, fa, fa, 0, Envelope.Pluck(0.22), 0.2, _marimba, 14);
            }
        }
        return s.Render(0.6);
    }
}
