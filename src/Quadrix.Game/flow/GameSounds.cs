using Quadrix.Engine.Audio;
using Quadrix.Game.character;

namespace Quadrix.Game.flow;

/// <summary>
/// The game's music and interface sounds, synthesised in code: a calm tune for the main menu, a lighter
/// one for the levels, and the soft click of a button. Made once, when first asked for, and the same
/// every run. A tune is written on a loop of whole beats and every note that rings past the loop's end
/// goes on at its start, so a looping tune has no seam: its last sample flows into its first.
/// </summary>
public static class GameSounds
{
    public const int sampleRate = 44100;

    /// <summary>Every sound is scaled to this peak, so one-shots played over the music do not clip.</summary>
    public const float peakLevel = 0.5f;

    private static readonly Lazy<AudioClip> mainMenuMusic = new(MakeMainMenuMusic);
    private static readonly Lazy<AudioClip> inGameMusic = new(MakeInGameMusic);
    private static readonly Lazy<AudioClip> buttonClick = new(MakeButtonClick);

    // Sounds of the tunes: the levels of the harmonics (the fundamental first), the attack, the decay's
    // time constant and the release after a note's held length in seconds, and for the pad a fundamental
    // played as two tones 0.3 % apart, whose slow beating makes it warm.
    private static readonly Timbre pad = new(new[] { 2.0, 0.25, 0.08 }, 0.45, 6.0, 0.9) { detune = 0.003 };
    private static readonly Timbre bell = new(new[] { 1.0, 0.3, 0.1, 0.06 }, 0.008, 0.7, 0.25);
    private static readonly Timbre softBass = new(new[] { 1.0, 0.35, 0.1 }, 0.02, 1.4, 0.15);
    private static readonly Timbre pluck = new(new[] { 1.0, 0.35, 0.0, 0.18 }, 0.003, 0.16, 0.08);
    private static readonly Timbre flute = new(new[] { 1.0, 0.12, 0.18 }, 0.04, 3.0, 0.18);
    private static readonly Timbre roundBass = new(new[] { 1.0, 0.5 }, 0.01, 0.35, 0.1);

    public static AudioClip MainMenuMusic => mainMenuMusic.Value;

    public static AudioClip InGameMusic => inGameMusic.Value;

    public static AudioClip ButtonClick => buttonClick.Value;

    /// <summary>
    /// The main menu's tune: 90 beats a minute, eight bars of four in C (C, Am, F, G, C, Em, F, G), a soft
    /// pad, a bass that rocks on each bar and a bell-like melody over a quiet arpeggio; about 21 s.
    /// </summary>
    internal static AudioClip MakeMainMenuMusic()
    {
        var tune = new Tune(beatsPerMinute: 90, beats: 32);
        int[][] chords =
        {
            new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 57, 60, 65, 64 }, new[] { 55, 59, 62, 67 },
            new[] { 60, 64, 67, 71 }, new[] { 55, 59, 64, 62 }, new[] { 57, 60, 65, 64 }, new[] { 55, 59, 62, 65 },
        };
        int[] roots = { 48, 45, 41, 43, 48, 40, 41, 43 };
        for (var bar = 0; bar < 8; bar++)
        {
            var at = bar * 4;
            foreach (var note in chords[bar]) tune.Add(pad, at, 4, note, 0.06f);
            tune.Add(softBass, at, 2.5, roots[bar], 0.32f);
            tune.Add(softBass, at + 2.5, 1.5, roots[bar] + 7, 0.2f);
            for (var beat = 0; beat < 4; beat++) tune.Add(bell, at + beat + 0.5, 0.5, chords[bar][beat % 3] + (beat == 3 ? 12 : 0), 0.06f);
        }

        (double at, double length, int note)[] melody =
        {
            (0, 1.5, 76), (1.5, 0.5, 74), (2, 1, 72), (3, 1, 67),
            (4, 1.5, 69), (5.5, 0.5, 72), (6, 2, 76),
            (8, 1, 72), (9, 1, 69), (10, 0.5, 72), (10.5, 0.5, 74), (11, 1, 76),
            (12, 2, 74), (14, 1, 71), (15, 1, 67),
            (16, 1, 76), (17, 1, 79), (18, 1, 76), (19, 1, 74),
            (20, 1.5, 71), (21.5, 0.5, 74), (22, 2, 76),
            (24, 1.5, 81), (25.5, 0.5, 79), (26, 1, 76), (27, 1, 72),
            (28, 2.5, 74), (31, 1, 67),
        };
        foreach (var (at, length, note) in melody) tune.Add(bell, at, length, note, 0.26f);
        return tune.ToClip("main-menu-music");
    }

    /// <summary>
    /// The levels' tune: 105 beats a minute, eight bars of four in G (G, Em, C, D, G, C, Am, D), plucked
    /// eighth-note arpeggios, a round bass on beats one and three, a soft shaker on the off-beats and a
    /// flute-like melody; about 18 s.
    /// </summary>
    internal static AudioClip MakeInGameMusic()
    {
        var tune = new Tune(beatsPerMinute: 105, beats: 32);
        int[][] chords =
        {
            new[] { 55, 59, 62, 67 }, new[] { 52, 55, 59, 64 }, new[] { 48, 52, 55, 60 }, new[] { 50, 54, 57, 62 },
            new[] { 55, 59, 62, 67 }, new[] { 48, 52, 55, 60 }, new[] { 45, 48, 52, 57 }, new[] { 50, 54, 57, 62 },
        };
        int[] pattern = { 0, 2, 3, 2, 1, 2, 3, 2 };
        for (var bar = 0; bar < 8; bar++)
        {
            var at = bar * 4;
            var chord = chords[bar];
            for (var eighth = 0; eighth < 8; eighth++)
                tune.Add(pluck, at + eighth * 0.5, 0.45, chord[pattern[eighth]] + 12, eighth % 2 == 0 ? 0.14f : 0.1f);
            tune.Add(roundBass, at, 1.5, chord[0] - 12, 0.3f);
            tune.Add(roundBass, at + 2, 1.5, chord[0] - 12 + (bar % 2 == 0 ? 7 : 0), 0.24f);
            for (var beat = 0; beat < 4; beat++) tune.AddShaker(at + beat + 0.5, 0.025f);
        }

        (double at, double length, int note)[] melody =
        {
            (0, 1, 71), (1, 1, 74), (2, 1.5, 79), (3.5, 0.5, 76),
            (4, 1.5, 74), (5.5, 0.5, 71), (6, 2, 67),
            (8, 1, 76), (9, 0.5, 79), (9.5, 0.5, 76), (10, 1, 74), (11, 1, 72),
            (12, 3, 74), (15, 1, 69),
            (16, 0.5, 71), (16.5, 0.5, 74), (17, 1, 79), (18, 1, 81), (19, 1, 79),
            (20, 2, 76), (22, 1, 74), (23, 1, 72),
            (24, 1, 69), (25, 1, 72), (26, 1.5, 76), (27.5, 0.5, 74),
            (28, 2, 74), (30, 1, 66), (31, 1, 69),
        };
        foreach (var (at, length, note) in melody) tune.Add(flute, at, length, note, 0.16f);
        return tune.ToClip("in-game-music");
    }

    /// <summary>A soft pop of about 60 ms: a tone falling from 1400 to 500 Hz that dies away fast, over a tiny tap.</summary>
    internal static AudioClip MakeButtonClick()
    {
        const double seconds = 0.06;
        var n = (int)(seconds * sampleRate);
        var samples = new float[n];
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)sampleRate;
            var frequency = 500 + 900 * Math.Exp(-t / 0.012);
            phase += 2 * Math.PI * frequency / sampleRate;
            var attack = Math.Min(1.0, t / 0.0015);
            var fade = 1.0 - (double)i / (n - 1);
            var tone = Math.Sin(phase) * Math.Exp(-t / 0.014);
            var tap = Noise(i) * Math.Exp(-t / 0.002);
            samples[i] = (float)(attack * fade * (tone + 0.25 * tap));
        }

        Normalise(samples);
        return new AudioClip("button-click", sampleRate, samples);
    }

    private static void Normalise(float[] samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        if (peak <= 0) return;
        var scale = peakLevel / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    private static double Noise(int index) => CharacterSounds.NoiseAt(index);

    private sealed record Timbre(double[] harmonics, double attack, double decay, double release)
    {
        /// <summary>0, or the fundamental is two tones this fraction above and below the note.</summary>
        public double detune { get; init; }
    }

    /// <summary>A loop of whole beats that notes are written into; a note that rings past the end goes on at the start.</summary>
    private sealed class Tune
    {
        private readonly float[] samples;
        private readonly int beatSamples;

        public Tune(int beatsPerMinute, int beats)
        {
            // A whole number of samples per beat, so every note starts on a sample and the loop is exactly its beats long.
            beatSamples = (int)Math.Round(sampleRate * 60.0 / beatsPerMinute);
            samples = new float[beatSamples * beats];
        }

        /// <summary>Adds a note (a MIDI note number) held for <paramref name="beats"/> from beat <paramref name="at"/>, then released.</summary>
        public void Add(Timbre timbre, double at, double beats, int note, float level)
        {
            var frequency = 440.0 * Math.Pow(2, (note - 69) / 12.0);
            var start = (int)Math.Round(at * beatSamples);
            var hold = (int)Math.Round(beats * beatSamples);
            var release = (int)(timbre.release * sampleRate);
            var attack = Math.Max(1, (int)(timbre.attack * sampleRate));
            var total = Math.Min(hold + release, samples.Length);
            var decayStep = Math.Exp(-1.0 / (timbre.decay * sampleRate));

            // The fundamental is a rotating phasor (a cosine and sine turned by a fixed angle every sample) and
            // each higher harmonic follows from the one below it (sin (n+1)x = 2 cos x sin nx - sin (n-1)x): no
            // sine call per sample, so both tunes are made in well under a tenth of a second.
            var angle = 2 * Math.PI * frequency / sampleRate;
            double turnCos = Math.Cos(angle), turnSin = Math.Sin(angle), cos = 1, sin = 0;
            // Two tones detuned by d either side sum to the note itself beating at d times its frequency:
            // sin (1-d)x + sin (1+d)x = 2 sin x cos dx.
            var beatAngle = angle * timbre.detune;
            double beatTurnCos = Math.Cos(beatAngle), beatTurnSin = Math.Sin(beatAngle), beatCos = 1, beatSin = 0;
            var harmonics = timbre.harmonics;
            // Harmonics above half the sample rate would fold back as other notes; they are left out.
            var count = Math.Min(harmonics.Length, (int)Math.Ceiling(Math.PI / angle) - 1);
            var detuned = timbre.detune != 0;

            var decay = 1.0;
            double perAttack = 1.0 / attack, perRelease = 1.0 / release;
            var index = start % samples.Length;
            for (var k = 0; k < total; k++)
            {
                var envelope = k < attack ? decay * k * perAttack : decay;
                if (k > hold) envelope *= 1.0 - (k - hold) * perRelease;

                var fundamental = detuned ? sin * beatCos : sin;
                var value = harmonics[0] * fundamental;
                double below = 0, current = sin, twoCos = 2 * cos;
                for (var h = 1; h < count; h++)
                {
                    var next = twoCos * current - below;
                    below = current;
                    current = next;
                    value += harmonics[h] * current;
                }

                samples[index] += (float)(level * envelope * value);

                var c = cos;
                cos = c * turnCos - sin * turnSin;
                sin = sin * turnCos + c * turnSin;
                if (detuned)
                {
                    var bc = beatCos;
                    beatCos = bc * beatTurnCos - beatSin * beatTurnSin;
                    beatSin = beatSin * beatTurnCos + bc * beatTurnSin;
                }

                decay *= decayStep;
                if (++index == samples.Length) index = 0;
            }
        }

        /// <summary>A soft shaker: a short burst of noise, its low end taken off by differencing.</summary>
        public void AddShaker(double at, float level)
        {
            var start = (int)Math.Round(at * beatSamples);
            var length = (int)(0.06 * sampleRate);
            var previous = 0.0;
            var index = start % samples.Length;
            for (var k = 0; k < length; k++)
            {
                var noise = Noise(start + k);
                var envelope = Math.Min(1.0, k / (0.004 * sampleRate)) * Math.Exp(-k / (0.018 * sampleRate)) * (1.0 - (double)k / length);
                samples[index] += (float)(level * envelope * (noise - previous));
                previous = noise;
                if (++index == samples.Length) index = 0;
            }
        }

        public AudioClip ToClip(string name)
        {
            Normalise(samples);
            return new AudioClip(name, sampleRate, samples);
        }
    }
}
