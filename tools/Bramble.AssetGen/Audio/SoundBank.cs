namespace Bramble.AssetGen.Audio;

/// <summary>The game's sounds, each built from tones, noise and a little room.</summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>The one sound that loops: the music.</summary>
    public const string Music = "background";

    public static IReadOnlyList<Sound> All() =>
    [
        Button(),
        Tick(),
        Ping(),
        Win(),
        GameOver(),
        Background(),
        Cut(),
        Star(),
    ];

    private static double[] Buffer(double seconds) => new double[(int)Math.Round(seconds * SampleRate)];

    /// <summary>A soft rounded click: a quick downward blip over a muffled tap.</summary>
    public static Sound Button()
    {
        var buffer = Buffer(0.08);
        new Tone
        {
            Frequency = 1100,
            GlideTo = 620,
            GlideTime = 0.03,
            Envelope = new Envelope(0.0015, 0.05, 0.028, 0.02),
            Partials = [new(1, 1), new(2, 0.12, 60)],
        }.AddTo(buffer, SampleRate, 0);
        NoiseBurst.AddTo(buffer, SampleRate, 0, 0.003, 0.35, 2500, new Prng(11));
        FadeOut(buffer, 0.01);
        return new Sound("button", buffer, false);
    }

    /// <summary>A soft wooden knock where a stroke runs into something: a low falling note over a muffled thud.</summary>
    public static Sound Cut()
    {
        var buffer = Buffer(0.14);
        new Tone
        {
            Frequency = 520,
            GlideTo = 300,
            GlideTime = 0.05,
            Envelope = new Envelope(0.002, 0.02, 0.09, 0.03),
            Partials = [new(1, 1), new(2.4, 0.2, 40)],
        }.AddTo(buffer, SampleRate, 0);
        NoiseBurst.AddTo(buffer, SampleRate, 0, 0.006, 0.5, 900, new Prng(13));
        FadeOut(buffer, 0.02);
        return new Sound("cut", buffer, false);
    }

    /// <summary>A star landing on the end panel: a high bell struck twice, a fourth apart, with two small glints over it.</summary>
    public static Sound Star()
    {
        var buffer = Buffer(0.4);
        Partial[] bell = [new(1, 1), new(2, 0.25, 10), new(3, 0.08, 18), new(5.4, 0.05, 30)];
        new Tone
        {
            Frequency = Pitch.Hz(91),
            Level = 0.7,
            Envelope = new Envelope(0.002, 0.04, 0.03, 0.05),
            Partials = bell,
        }.AddTo(buffer, SampleRate, 0);
        new Tone
        {
            Frequency = Pitch.Hz(96),
            Envelope = new Envelope(0.002, 0.22, 0.1, 0.1),
            Partials = bell,
        }.AddTo(buffer, SampleRate, 0.05);
        double[] glints = [103, 108];
        for (var i = 0; i < glints.Length; i++)
        {
            new Tone
            {
                Frequency = Pitch.Hz(glints[i]),
                Level = 0.16,
                Envelope = new Envelope(0.001, 0.06, 0.03, 0.03),
                Partials = [new(1, 1), new(2.7, 0.2, 40)],
            }.AddTo(buffer, SampleRate, 0.09 + (i * 0.05));
        }

        var wet = new Reverb { Wet = 0.12 }.Apply(buffer, false);
        FadeOut(wet, 0.05);
        return new Sound("star", wet, false);
    }

    /// <summary>A lighter, higher and shorter click.</summary>
    public static Sound Tick()
    {
        var buffer = Buffer(0.05);
        new Tone
        {
            Frequency = 2000,
            GlideTo = 1700,
            GlideTime = 0.015,
            Envelope = new Envelope(0.0012, 0.03, 0.019, 0.011),
            Partials = [new(1, 1), new(1.5, 0.15, 200)],
        }.AddTo(buffer, SampleRate, 0);
        NoiseBurst.AddTo(buffer, SampleRate, 0, 0.0015, 0.2, 5000, new Prng(12));
        FadeOut(buffer, 0.008);
        return new Sound("tick", buffer, false);
    }

    /// <summary>A bright two-step coin chime, a fifth apart.</summary>
    public static Sound Ping()
    {
        var buffer = Buffer(0.3);
        Partial[] bell = [new(1, 1), new(2, 0.3, 12), new(3, 0.1, 20), new(4.16, 0.06, 30)];
        new Tone
        {
            Frequency = Pitch.Hz(88),
            Level = 0.8,
            Envelope = new Envelope(0.002, 0.05, 0.02, 0.06),
            Partials = bell,
        }.AddTo(buffer, SampleRate, 0);
        new Tone
        {
            Frequency = Pitch.Hz(95),
            Envelope = new Envelope(0.002, 0.17, 0.07, 0.08),
            Partials = bell,
        }.AddTo(buffer, SampleRate, 0.06);
        FadeOut(buffer, 0.02);
        return new Sound("ping", buffer, false);
    }

    /// <summary>A rising major arpeggio that rings on as a chord, with a spray of high glints over it.</summary>
    public static Sound Win()
    {
        var buffer = Buffer(1.2);
        Partial[] mallet = [new(1, 1), new(2, 0.35, 4), new(3, 0.12, 8), new(4, 0.05, 12)];
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.11;
            new Tone
            {
                Frequency = Pitch.Hz(notes[i]),
                Level = i == notes.Length - 1 ? 0.8 : 0.65,
                Envelope = new Envelope(0.004, 1.0 - start, 0.19, 0.45),
                Partials = mallet,
            }.AddTo(buffer, SampleRate, start);
        }

        var random = new Prng(7);
        double[] glints = [96, 98, 100, 103, 105, 108];
        for (var i = 0; i < 16; i++)
        {
            var start = 0.3 + (i * 0.045) + random.Range(0, 0.02);
            var fade = 1 - ((start - 0.3) / 0.9);
            new Tone
            {
                Frequency = Pitch.Hz(glints[random.Index(glints.Length)]),
                Level = 0.18 * fade * random.Range(0.6, 1),
                Envelope = new Envelope(0.001, 0.08, 0.04, 0.035),
                Partials = [new(1, 1), new(2.7, 0.2, 40)],
            }.AddTo(buffer, SampleRate, start);
        }

        var wet = new Reverb { Wet = 0.18 }.Apply(buffer, false);
        FadeOut(wet, 0.15);
        return new Sound("win", wet, false);
    }

    /// <summary>A falling "oh no": a soft voiced tone, then a lower one that sags down with a little wobble.</summary>
    public static Sound GameOver()
    {
        var buffer = Buffer(0.9);
        Partial[] voice = [new(1, 1), new(2, 0.4, 2), new(3, 0.18, 4), new(4, 0.08, 6), new(5, 0.04, 8)];
        new Tone
        {
            Frequency = Pitch.Hz(68),
            GlideTo = Pitch.Hz(67.6),
            GlideTime = 0.3,
            Envelope = new Envelope(0.03, 0.24, 0.1),
            Partials = voice,
            VibratoDepth = 0.004,
            VibratoRate = 5.5,
        }.AddTo(buffer, SampleRate, 0);
        new Tone
        {
            Frequency = Pitch.Hz(63),
            GlideTo = Pitch.Hz(59.5),
            GlideTime = 0.5,
            Envelope = new Envelope(0.035, 0.22, 0.27),
            Partials = voice,
            VibratoDepth = 0.008,
            VibratoRate = 5,
        }.AddTo(buffer, SampleRate, 0.34);
        var wet = new Reverb { Wet = 0.12 }.Apply(buffer, false);
        FadeOut(wet, 0.05);
        return new Sound("gameOver", wet, false);
    }

    /// <summary>
    /// A calm 32 s loop at 60 beats a minute, one bar of four beats per chord: soft pads, a plucked arpeggio in
    /// eighths, a round bass and a sparse bell melody. Every note is written around the loop's end into its
    /// start and the room is run around the loop, so the end flows into the start without a seam.
    /// </summary>
    public static Sound Background()
    {
        const double bar = 4.0;
        var buffer = Buffer(8 * bar);

        // Chord tones as note numbers, lowest first; the bass plays the first, pads and plucks sit higher.
        int[][] chords =
        [
            [48, 55, 59, 64],   // C maj7
            [45, 52, 55, 60],   // A min7
            [41, 48, 52, 57],   // F maj7
            [43, 50, 55, 59],   // G
            [48, 55, 59, 64],   // C maj7
            [40, 47, 52, 55],   // E min
            [38, 45, 50, 53],   // D min7 (no third doubling)
            [43, 50, 53, 59],   // G7
        ];

        // Melody: (bar, beat, note) pairs, two soft bell notes a bar.
        (int Bar, double Beat, int Note)[] melody =
        [
            (0, 0, 76), (0, 2, 79),
            (1, 0, 81), (1, 2.5, 76),
            (2, 0, 77), (2, 2, 81),
            (3, 0, 79), (3, 2, 74),
            (4, 0, 72), (4, 2, 76),
            (5, 0, 79), (5, 2, 83),
            (6, 0, 81), (6, 2, 77),
            (7, 0, 74), (7, 2.5, 71),
        ];

        int[] arpeggio = [0, 1, 2, 3, 4, 3, 2, 1];
        var random = new Prng(2024);
        Partial[] pad = [new(1, 1), new(2, 0.22), new(3, 0.06)];
        Partial[] pluck = [new(1, 1), new(2, 0.45, 3), new(3, 0.2, 5), new(4, 0.08, 8)];
        Partial[] bell = [new(1, 1), new(2, 0.15, 2), new(3.01, 0.05, 4)];

        for (var c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var barStart = c * bar;

            // Pads: each chord tone in three slightly detuned copies, fading in over the previous chord's release.
            foreach (var note in chord)
            {
                for (var d = -1; d <= 1; d++)
                {
                    new Tone
                    {
                        Frequency = Pitch.Cents(Pitch.Hz(note + 12), d * 6),
                        Level = 0.05,
                        Envelope = new Envelope(1.2, bar - 0.8, 1.6),
                        Partials = pad,
                        Phase = random.NextDouble(),
                    }.AddTo(buffer, SampleRate, barStart - 0.4, wrap: true);
                }
            }

            // Bass: the root, as written, on beats one and three.
            for (var beat = 0; beat < 4; beat += 2)
            {
                new Tone
                {
                    Frequency = Pitch.Hz(chord[0]),
                    Level = beat == 0 ? 0.22 : 0.15,
                    Envelope = new Envelope(0.02, 1.6, 0.35, 1.4),
                    Partials = [new(1, 1), new(2, 0.3, 2)],
                }.AddTo(buffer, SampleRate, barStart + beat, wrap: true);
            }

            // Plucks: the chord in eighths, up and down, a little uneven in level.
            for (var step = 0; step < 8; step++)
            {
                var index = arpeggio[step];
                var note = index < chord.Length ? chord[index] + 12 : chord[0] + 24;
                new Tone
                {
                    Frequency = Pitch.Hz(note + 12),
                    Level = (step % 2 == 0 ? 0.11 : 0.08) * random.Range(0.85, 1),
                    Envelope = new Envelope(0.004, 0.9, 0.4, 0.45),
                    Partials = pluck,
                }.AddTo(buffer, SampleRate, barStart + (step * 0.5), wrap: true);
            }
        }

        foreach (var (barIndex, beat, note) in melody)
        {
            new Tone
            {
                Frequency = Pitch.Hz(note),
                Level = 0.1,
                Envelope = new Envelope(0.006, 1.4, 0.8, 0.9),
                Partials = bell,
                VibratoDepth = 0.002,
                VibratoRate = 4.5,
            }.AddTo(buffer, SampleRate, (barIndex * bar) + beat, wrap: true);
        }

        var wet = new Reverb { Wet = 0.35, Feedback = 0.84 }.Apply(buffer, loop: true);
        return new Sound(Music, wet, true);
    }

    private static void FadeOut(double[] buffer, double seconds)
    {
        var count = Math.Min(buffer.Length, (int)(seconds * SampleRate));
        for (var i = 0; i < count; i++)
        {
            var k = (double)i / count;
            buffer[buffer.Length - 1 - i] *= 0.5 - (0.5 * Math.Cos(Math.PI * k));
        }
    }
}
