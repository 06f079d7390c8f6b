/*
 * Builds ten short effects and one looping menu track as WAV bytes, handing each out as a path
 * with a function that makes it on demand. A sound starts as a silent buffer into which the
 * imported synthesiser adds voices one by one. The effects then share one finishing chain of
 * filter, fade and levelling. The music finishes itself, because its end has to run on into its
 * start: voices, echoes and filters there wrap around the buffer instead of stopping at its edge.
 * Noise voices take fixed seeds and notes come from literal tables, which keeps the samples
 * repeatable.
 */
using static AssetGen.Synth;

namespace AssetGen;

/// <summary>The app's sound effects and menu music, all synthesised from fixed note lists and seeds.</summary>
public static class Sounds
{
    // Every effect at one loudness (see Loudness), so none jumps out of the others, with its
    // peaks under -1 dBFS; the menu music a bed 6 dB under them.
    private const double EffectLufs = -17;
    /// <summary>
    /// Comes to -23 LUFS; moving the effects' loudness moves the music with it.
    /// </summary>
    private const double MusicLufs = EffectLufs - 6;
    /// <summary>
    /// As a sample value this is 10^(-1/20), about 0.89. Level starts bending peaks 4 dB lower, at
    /// -5 dB, and only when scaling to the loudness has pushed a peak over the ceiling.
    /// </summary>
    private const double PeakCeilingDb = -1;

    // The music holds nothing above 5 kHz worth keeping, so half the rate halves its file (and
    // the stream's reading) without a change a listener could hear.
    private const int MusicRate = Rate / 2;

    // Soft bell: a few harmonics that die away faster than the fundamental.
    private static readonly Partial[] Bell = [new(1, 1), new(2, 0.35, 9), new(3, 0.12, 16), new(4.2, 0.05, 24)];

    /// <summary>
    /// Nothing is synthesised until a Make function is called, and the program calls them in
    /// parallel. That works because each one fills buffers of its own and only reads the shared
    /// tables, so a new sound must not write to static state. The music skips Effect, whose fade
    /// would leave a dip at the loop point and whose level is the louder one.
    /// </summary>
    public static IEnumerable<(string Path, Func<byte[]> Make)> All() =>
    [
        ("Sounds/button.wav", () => Effect(Button())),
        ("Sounds/tick.wav", () => Effect(Tick())),
        ("Sounds/mark.wav", () => Effect(Mark())),
        ("Sounds/ok.wav", () => Effect(Ok())),
        ("Sounds/fail.wav", () => Effect(Fail())),
        ("Sounds/win.wav", () => Effect(Win())),
        ("Sounds/lose.wav", () => Effect(Lose())),
        ("Sounds/success.wav", () => Effect(Success())),
        ("Sounds/buzzer.wav", () => Effect(Buzzer())),
        ("Sounds/splash.wav", () => Effect(Splash())),
        ("Sounds/music.wav", () => Wav.Encode(Music(), MusicRate)),
    ];

    /// <summary>
    /// Finishes an effect in place, so the buffer passed in is changed, and encodes it at the full
    /// rate.
    /// </summary>
    private static byte[] Effect(double[] x)
    {
        // Goes before the fade, since the filter can leave a small offset at the end that the fade
        // then takes to zero.
        HighPass(x, 20, circular: false);
        Fade(x, 5);
        // Comes last so that the loudness is measured on the filtered and faded sound. Scaling and
        // limiting both keep zero at zero, so the faded ends stay silent.
        Level(x, Rate, EffectLufs, PeakCeilingDb);
        return Wav.Encode(x);
    }

    /// <summary>
    /// A falling blip: the glide covers about 63% of its way in each 12 ms, so 950 Hz is down to
    /// about 678 Hz after 12 ms and nears 520 Hz by the end.
    /// </summary>
    private static double[] Button()
    {
        // The buffer must outlast the latest Start + Gate + Release, here 0.045 + 0.012 = 0.057 s,
        // because Render drops whatever runs past the end when it doesn't wrap. The other effects
        // size theirs the same way.
        var x = Silence(0.06);
        Render(x, new Voice
        {
            Gate = 0.045, Freq = 950, FreqEnd = 520, GlideTime = 0.012,
            Env = new(0.002, 0.045, 0, 0.012), Partials = [new(1, 1), new(2, 0.18, 40)],
        });
        // A 10 ms noise burst for the click of the attack. Noise ignores the pitch, so Freq can
        // stay unset.
        Render(x, new Voice
        {
            Gate = 0.006, Wave = Wave.Noise, Cutoff = 2500, Seed = 11,
            Env = new(0.0005, 0.006, 0, 0.004), Gain = 0.25,
        });
        return x;
    }

    private static double[] Tick()
    {
        var x = Silence(0.05);
        // Woodblock-like: a bright inharmonic top over a short low body.
        Render(x, new Voice
        {
            Gate = 0.038, Freq = 1480, Env = new(0.001, 0.03, 0, 0.01),
            Partials = [new(1, 1), new(2.76, 0.3, 90)],
        });
        // The body sits an octave under the top, at half of 1480 Hz.
        Render(x, new Voice { Gate = 0.035, Freq = 740, Env = new(0.001, 0.025, 0, 0.01), Gain = 0.5 });
        Render(x, new Voice
        {
            Gate = 0.003, Wave = Wave.Noise, Cutoff = 5000, Seed = 23,
            Env = new(0.0005, 0.003, 0, 0.003), Gain = 0.2,
        });
        return x;
    }

    /// <summary>
    /// The glide rises here, from 1150 Hz towards 1650 Hz, passing about 1466 Hz after 12 ms.
    /// </summary>
    private static double[] Mark()
    {
        var x = Silence(0.04);
        Render(x, new Voice
        {
            Gate = 0.03, Freq = 1150, FreqEnd = 1650, GlideTime = 0.012,
            Env = new(0.003, 0.03, 0, 0.008), Partials = [new(1, 1), new(2, 0.12, 30)],
        });
        return x;
    }

    /// <summary>
    /// Two bell steps, C6 then E6, with a quiet G6 over the second. The first note's tail lasts
    /// until 0.16 s, so it overlaps the second from 0.085 s.
    /// </summary>
    private static double[] Ok()
    {
        var x = Silence(0.3);
        Render(x, new Voice { Gate = 0.11, Freq = Note("C6"), Env = new(0.003, 0.18, 0, 0.05), Partials = Bell, Gain = 0.8 });
        Render(x, new Voice { Start = 0.085, Gate = 0.16, Freq = Note("E6"), Env = new(0.003, 0.22, 0, 0.05), Partials = Bell });
        Render(x, new Voice { Start = 0.085, Gate = 0.16, Freq = Note("G6"), Env = new(0.003, 0.2, 0, 0.05), Partials = Bell, Gain = 0.35 });
        return x;
    }

    private static double[] Fail()
    {
        var x = Silence(0.35);
        var env = new Adsr(0.012, 0.12, 0.65, 0.07);
        Render(x, new Voice { Gate = 0.12, Freq = Note("G4"), Wave = Wave.Triangle, Env = env, Cutoff = 1400 });
        // The lower second note also sags: its target of 0.92 times the pitch is about 1.4
        // semitones down, and some 70% of that is covered before the gate closes. Its release ends
        // at 0.14 + 0.14 + 0.07 = 0.35 s, exactly the buffer's length, so a longer note needs a
        // longer buffer.
        Render(x, new Voice
        {
            Start = 0.14, Gate = 0.14, Freq = Note("Eb4"), FreqEnd = Note("Eb4") * 0.92, GlideTime = 0.12,
            Wave = Wave.Triangle, Env = env, Cutoff = 1200,
        });
        // Plain sines an octave below each note add weight; the lower one holds its pitch while
        // the note above it sags.
        Render(x, new Voice { Gate = 0.12, Freq = Note("G3"), Env = env, Gain = 0.3 });
        Render(x, new Voice { Start = 0.14, Gate = 0.14, Freq = Note("Eb3"), Env = env, Gain = 0.3 });
        return x;
    }

    // Mellow brass: a square wave whose low-pass opens at the start of each note.
    private static Voice Brass(double start, double gate, string note, double gain, double release = 0.12) => new()
    {
        Start = start, Gate = gate, Freq = Note(note), Wave = Wave.Square, Gain = gain,
        Env = new(0.012, 0.16, 0.55, release), Cutoff = 700, CutoffEnd = 2600, CutoffTime = 0.05,
    };

    private static double[] Win()
    {
        var x = Silence(1.2);
        string[] run = ["G4", "C5", "E5"];
        for (int i = 0; i < run.Length; i++)
        {
            Render(x, Brass(i * 0.11, 0.09, run[i], 0.5));
        }

        // The chord lands at 0.33 s, the next 0.11 s step after the three-note run. Its four notes
        // sound together, hence the lower gain for each, and they end at 0.33 + 0.5 + 0.35 = 1.18
        // s.
        foreach (var n in new[] { "C5", "E5", "G5", "C6" })
        {
            Render(x, Brass(0.33, 0.5, n, 0.32, release: 0.35));
        }

        Render(x, new Voice { Start = 0.33, Gate = 0.5, Freq = Note("C3"), Env = new(0.01, 0.3, 0.6, 0.35), Gain = 0.5 });
        // With so short a gate the bells are still at more than half level when it closes, so the
        // release shapes most of their tail.
        Render(x, new Voice { Start = 0.36, Gate = 0.05, Freq = Note("C7"), Env = new(0.002, 0.5, 0, 0.2), Partials = Bell, Gain = 0.25 });
        Render(x, new Voice { Start = 0.43, Gate = 0.05, Freq = Note("G7"), Env = new(0.002, 0.4, 0, 0.2), Partials = Bell, Gain = 0.15 });
        return x;
    }

    private static double[] Lose()
    {
        var x = Silence(1.2);
        var env = new Adsr(0.03, 0.2, 0.7, 0.18);
        (double At, string Note, double Gate)[] phrase = [(0, "E4", 0.24), (0.3, "D#4", 0.24), (0.6, "D4", 0.36)];
        foreach (var (at, n, gate) in phrase)
        {
            // The closing note is recognised by its name, so changing it in the phrase means
            // changing it here too. It alone gets vibrato, a longer release and a sag of up to
            // half a semitone; for the others, zero depth and NaN switch these off.
            var last = n == "D4";
            Render(x, new Voice
            {
                Start = at, Gate = gate, Freq = Note(n), Wave = Wave.Triangle, Cutoff = 1100, Gain = 0.9,
                Env = last ? env with { Release = 0.22 } : env,
                VibratoRate = last ? 5 : 0, VibratoSemitones = last ? 0.25 : 0,
                FreqEnd = last ? Note(n) * 0.97 : double.NaN, GlideTime = 0.3,
            });
            Render(x, new Voice { Start = at, Gate = gate, Freq = Note(n) / 2, Env = env, Gain = 0.35 });
        }

        return x;
    }

    private static double[] Success()
    {
        var x = Silence(0.5);
        string[] run = ["C6", "E6", "G6", "C7", "E7"];
        for (int i = 0; i < run.Length; i++)
        {
            // Starts are 45 ms apart and gains fall from 0.75 to 0.43, so the climbing notes don't
            // grow more piercing.
            Render(x, new Voice
            {
                Start = i * 0.045, Gate = 0.03, Freq = Note(run[i]), Partials = Bell,
                Env = new(0.002, 0.28, 0, 0.12), Gain = 0.75 - i * 0.08,
            });
        }

        // The noise needs its own buffer because a voice only has a low-pass, while HighPass works
        // on a whole buffer and at 6 kHz would strip the bells as well.
        var shimmer = Silence(0.5);
        Render(shimmer, new Voice { Gate = 0.12, Wave = Wave.Noise, Seed = 7, Env = new(0.06, 0.2, 0, 0.2), Gain = 0.08 });
        HighPass(shimmer, 6000, circular: false);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] += shimmer[i];
        }

        return x;
    }

    private static double[] Buzzer()
    {
        var x = Silence(0.5);
        var env = new Adsr(0.015, 0.12, 0.75, 0.07);
        // Two slightly detuned low squares beat gently; the low-pass keeps the edge off.
        Render(x, new Voice { Gate = 0.42, Freq = 155, Wave = Wave.Square, Env = env, Cutoff = 750, Gain = 0.5 });
        // Against 155 Hz the fundamentals beat 2.2 times a second, about one swell over the
        // sound's length.
        Render(x, new Voice { Gate = 0.42, Freq = 157.2, Wave = Wave.Square, Env = env, Cutoff = 750, Gain = 0.5 });
        Render(x, new Voice { Gate = 0.42, Freq = 77.5, Env = env, Gain = 0.4 });
        return x;
    }

    private static double[] Splash()
    {
        var x = Silence(1.5);
        // A short rising whoosh that lands on a bright chord.
        Render(x, new Voice
        {
            Gate = 0.42, Wave = Wave.Noise, Seed = 5, Cutoff = 300, CutoffEnd = 6000, CutoffTime = 0.35,
            Env = new(0.38, 0.1, 0.3, 0.12), Gain = 0.35,
        });
        // The low note and the chord start at 0.42 s, just as the whoosh's gate closes, and the
        // noise fades out beneath them.
        Render(x, new Voice { Start = 0.42, Gate = 0.2, Freq = Note("C3"), Env = new(0.005, 0.9, 0, 0.4), Partials = [new(1, 1), new(2, 0.2, 4)], Gain = 0.6 });
        string[] chord = ["C5", "E5", "G5", "D6"];
        for (int i = 0; i < chord.Length; i++)
        {
            Render(x, new Voice
            {
                Start = 0.42 + i * 0.025, Gate = 0.1, Freq = Note(chord[i]), Partials = Bell,
                Env = new(0.003, 0.85, 0, 0.3), Gain = 0.45,
            });
        }

        string[] sparkle = ["G6", "C7", "E7"];
        for (int i = 0; i < sparkle.Length; i++)
        {
            Render(x, new Voice
            {
                Start = 0.6 + i * 0.07, Gate = 0.04, Freq = Note(sparkle[i]), Partials = Bell,
                Env = new(0.002, 0.4, 0, 0.2), Gain = 0.2,
            });
        }

        // Runs after all voices so that it repeats the whole mix. The dry sound ends at 1.02 s,
        // which leaves room for about three repeats 0.13 s apart before the buffer cuts them off.
        Echo(x, 0.13, 0.3, 0.35, 3500, circular: false);
        return x;
    }

    // ---- menu music ---------------------------------------------------------------------

    private const double Beat = 0.65;         // about 92 beats a minute
    private const double Bar = 4 * Beat;
    /// <summary>
    /// The song table needs one chord for each bar and the melody one row for each bar from bar 8,
    /// so a change here means changing both.
    /// </summary>
    private const int Bars = 24;              // 24 bars = 62.4 s before it repeats

    /// <summary>
    /// Arp needs four notes, as the patterns index 0 to 3. Bass should be a root that Fifth knows.
    /// </summary>
    private sealed record Chord(string Bass, string[] Pad, string[] Arp);

    /// <summary>
    /// The pads are voiced close together so that few notes move between chords: from C to Am only
    /// G4 shifts, to A4.
    /// </summary>
    private static readonly Chord C = new("C3", ["C4", "E4", "G4"], ["C5", "E5", "G5", "C6"]);
    private static readonly Chord Am = new("A2", ["C4", "E4", "A4"], ["A4", "C5", "E5", "A5"]);
    private static readonly Chord F = new("F2", ["C4", "F4", "A4"], ["A4", "C5", "F5", "A5"]);
    private static readonly Chord G = new("G2", ["B3", "D4", "G4"], ["B4", "D5", "G5", "B5"]);
    private static readonly Chord Em = new("E2", ["B3", "E4", "G4"], ["B4", "E5", "G5", "B5"]);
    private static readonly Chord Dm = new("D3", ["D4", "F4", "A4"], ["A4", "D5", "F5", "A5"]);

    /// <summary>
    /// Renders each part into its own buffer of the loop's full length, since only two of them get
    /// an echo, then mixes them, halves the rate and sets the level. No fade is applied, as the
    /// last bar's tails already carry on at the start.
    /// </summary>
    private static double[] Music()
    {
        // Three eight-bar sections: the chords alone (the arpeggio in quarters, then eighths), the
        // same chords under a tune, then a turn to the minor with a slower tune that leads home.
        Chord[] song =
        [
            C, Am, F, G, C, Em, F, G,
            C, Am, F, G, C, Em, F, G,
            Am, F, C, G, Am, F, Dm, G,
        ];
        int[][] arpPatterns = [[0, 1, 2, 3, 2, 1, 2, 1], [0, 2, 1, 3, 2, 3, 1, 2]];

        // The tune, bar by bar from bar 8, as (beat in bar, note, beats).
        (double, string, double)[][] melody =
        [
            [(0, "E5", 1), (1, "G5", 1), (2, "C6", 2)],
            [(0, "C6", 1), (1, "B5", 0.5), (1.5, "A5", 0.5), (2, "E5", 2)],
            [(0, "F5", 1), (1, "A5", 1), (2, "C6", 1), (3, "A5", 1)],
            [(0, "B5", 2), (2, "D6", 1), (3, "B5", 1)],
            [(0, "E5", 1), (1, "G5", 1), (2, "C6", 2)],
            [(0, "B5", 1.5), (1.5, "G5", 0.5), (2, "E5", 2)],
            [(0, "F5", 1), (1, "A5", 1), (2, "C6", 1), (3, "A5", 1)],
            [(0, "B5", 2), (2, "A5", 1), (3, "G5", 1)],
            [(0, "C5", 2), (2, "E5", 2)],
            [(0, "A5", 3), (3, "G5", 1)],
            [(0, "E5", 2), (2, "G5", 2)],
            [(0, "D5", 4)],
            [(0, "E5", 2), (2, "A5", 2)],
            [(0, "C6", 2), (2, "A5", 2)],
            [(0, "F5", 2), (2, "D5", 2)],
            [(0, "B4", 2), (2, "D5", 2)],
        ];

        var pads = Silence(Bars * Bar);
        var bass = Silence(Bars * Bar);
        var arp = Silence(Bars * Bar);
        var lead = Silence(Bars * Bar);

        for (int b = 0; b < Bars; b++)
        {
            var chord = song[b];
            double t0 = b * Bar;

            foreach (var n in chord.Pad)
            {
                // Each pad note is doubled 5 cents flat and 5 cents sharp; at C4 the pair beats
                // about 1.5 times a second, a slow chorus.
                foreach (double cents in new[] { -5.0, 5.0 })
                {
                    // The gate fills the whole bar, so the 1.2 s release overlaps the next chord's
                    // 0.7 s attack and the chords cross-fade. The last bar's release wraps into
                    // bar 0.
                    Render(pads, new Voice
                    {
                        Start = t0, Gate = Bar, Freq = Note(n) * Math.Pow(2, cents / 1200), Wave = Wave.Triangle,
                        Env = new(0.7, 0.6, 0.8, 1.2), Cutoff = 1400, Gain = 0.5,
                    }, wrap: true);
                }
            }

            (double At, string Note, double Beats)[] line =
                [(0, chord.Bass, 1.8), (2, Fifth(chord.Bass), 0.9), (3, chord.Bass, 0.8)];
            // Root, fifth, root on beats 0, 2 and 3. Each gate stops 0.1 to 0.2 of a beat before
            // the next note, which keeps the line articulated.
            foreach (var (at, n, beats) in line)
            {
                Render(bass, new Voice
                {
                    Start = t0 + at * Beat, Gate = beats * Beat, Freq = Note(n),
                    Partials = [new(1, 1), new(2, 0.3), new(3, 0.08)],
                    Env = new(0.012, 0.35, 0.6, 0.15), Cutoff = 700,
                }, wrap: true);
            }

            var pattern = arpPatterns[b < 16 ? 0 : 1];
            for (int k = 0; k < 8; k++)
            {
                // Dropping the odd eighths leaves quarters for the first four bars. Bar 0 then
                // plays pattern entries 0, 2, 2, 2, that is C5, G5, G5, G5.
                if (b < 4 && k % 2 == 1) continue;
                Render(arp, new Voice
                {
                    Start = t0 + k * Beat / 2, Gate = Beat / 2, Freq = Note(chord.Arp[pattern[k]]),
                    Wave = Wave.Square, Cutoff = 3200, CutoffEnd = 500, CutoffTime = 0.07,
                    Env = new(0.004, 0.4, 0, 0.12), Gain = k % 2 == 0 ? 1 : 0.8,
                }, wrap: true);
            }

            // The tune rests for the first eight bars, and the offset maps bars 8 to 23 onto rows
            // 0 to 15.
            if (b >= 8)
            {
                foreach (var (at, n, beats) in melody[b - 8])
                {
                    Render(lead, new Voice
                    {
                        Start = t0 + at * Beat, Gate = beats * Beat * 0.9, Freq = Note(n),
                        Partials = [new(1, 1), new(2, 0.2, 3), new(3, 0.06, 6)],
                        Env = new(0.04, 0.6, 0.5, 0.5), VibratoRate = 5, VibratoSemitones = 0.1,
                    }, wrap: true);
                }
            }
        }

        // Circular, so the repeats of the last notes are heard over the first bar. Echoing before
        // the mix keeps pads and bass dry.
        Echo(arp, 0.45, 0.3, 0.35, 2500, circular: true);
        Echo(lead, 0.45, 0.25, 0.3, 3000, circular: true);

        var mix = Silence(Bars * Bar);
        for (int i = 0; i < mix.Length; i++)
        {
            // Only the ratios between these weights matter, since Level sets the overall loudness
            // afterwards.
            mix[i] = 0.11 * pads[i] + 0.5 * bass[i] + 0.16 * arp[i] + 0.3 * lead[i];
        }

        // Must come before the rate is halved: HighPass works out its coefficient from the full
        // rate, and on the halved buffer the corner would land at 10 Hz.
        HighPass(mix, 20, circular: true);
        var bed = Downsample2(mix, circular: true);
        // Measured at the halved rate on the very samples that get encoded, after the filters that
        // could still shift the peaks.
        Level(bed, MusicRate, MusicLufs, PeakCeilingDb);
        return bed;
    }

    /// <summary>
    /// Takes the fifth above or below, whichever stays between E2 and D3, so C3 drops to G2 while
    /// F2 rises to C3. An unlisted root comes back unchanged and the bass simply repeats it.
    /// </summary>
    private static string Fifth(string root) => root switch
    {
        "C3" => "G2",
        "A2" => "E2",
        "F2" => "C3",
        "G2" => "D3",
        "E2" => "B2",
        "D3" => "A2",
        _ => root,
    };
}
