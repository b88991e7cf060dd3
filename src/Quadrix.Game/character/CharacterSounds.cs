using Quadrix.Engine.Audio;

namespace Quadrix.Game.character;

/// <summary>
/// The character's sound effects, synthesised in code: a rising chirp for the jump, a soft low thump
/// for a landing, a two-note sparkle for a type or size change, a bright "ding-ding!" for a character that
/// wakes up in a level's opening cinematic, and the three sounds of the goal. Made
/// once and shared; the same every run.
/// </summary>
public static class CharacterSounds
{
    public const int sampleRate = 44100;

    private static readonly Lazy<AudioClip> jump = new(() => Make("jump", 0.16f, JumpSample));
    private static readonly Lazy<AudioClip> landing = new(() => Make("landing", 0.14f, LandingSample));
    private static readonly Lazy<AudioClip> typeChange = new(() => Make("type-change", 0.28f, TypeChangeSample));
    private static readonly Lazy<AudioClip> fittingIn = new(() => Make("fitting-in", 0.6f, FittingInSample));
    private static readonly Lazy<AudioClip> fittedIn = new(() => Make("fitted-in", 0.4f, FittedInSample));
    private static readonly Lazy<AudioClip> levelComplete = new(() => Make("level-complete", 0.9f, LevelCompleteSample));
    private static readonly Lazy<AudioClip> awakening = new(() => Make("awakening", 0.42f, AwakeningSample));

    public static AudioClip Jump => jump.Value;

    public static AudioClip Landing => landing.Value;

    public static AudioClip TypeChange => typeChange.Value;

    public static AudioClip FittingIn => fittingIn.Value;

    public static AudioClip FittedIn => fittedIn.Value;

    public static AudioClip LevelComplete => levelComplete.Value;

    public static AudioClip Awakening => awakening.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        var n = (int)(seconds * sampleRate);
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = Math.Clamp(sample(i / (float)sampleRate, seconds), -1f, 1f);
        return new AudioClip(name, sampleRate, samples);
    }

    // Phase of a tone whose frequency glides linearly from f0 to f1 over d seconds (the integral of f).
    private static float GlidePhase(float t, float f0, float f1, float d) => 2f * MathF.PI * (f0 * t + (f1 - f0) * t * t / (2f * d));

    private static float Envelope(float t, float attack, float decay) => (t < attack ? t / attack : 1f) * MathF.Exp(-t / decay);

    private static float Noise(float t) => (float)NoiseAt((int)(uint)(t * sampleRate));

    /// <summary>A fixed hash of a sample index in -1..1: the same "noise" every run (the music's too).</summary>
    internal static double NoiseAt(int index)
    {
        var i = (uint)index;
        i = (i ^ 61u) ^ (i >> 16);
        i *= 9u;
        i ^= i >> 4;
        i *= 0x27d4eb2du;
        i ^= i >> 15;
        return (i & 0xFFFF) / 32768.0 - 1.0;
    }

    private static float JumpSample(float t, float d)
    {
        var ph = GlidePhase(t, 330f, 820f, d);
        return 0.45f * Envelope(t, 0.004f, 0.06f) * (MathF.Sin(ph) + 0.25f * MathF.Sin(3f * ph));
    }

    private static float LandingSample(float t, float d)
    {
        var body = MathF.Sin(GlidePhase(t, 150f, 55f, d)) * Envelope(t, 0.002f, 0.045f);
        var tap = Noise(t) * Envelope(t, 0.001f, 0.008f);
        return 0.6f * body + 0.18f * tap;
    }

    private static float TypeChangeSample(float t, float d)
    {
        var f = t < 0.07f ? 660f : 990f;
        var local = t < 0.07f ? t : t - 0.07f;
        var shimmer = 1f + 0.004f * MathF.Sin(2f * MathF.PI * 28f * t);
        var tone = MathF.Sin(2f * MathF.PI * f * shimmer * t) + 0.35f * MathF.Sin(2f * MathF.PI * 2f * f * t);
        return 0.32f * tone * Envelope(local, 0.003f, t < 0.07f ? 0.05f : 0.09f);
    }

    private static float FittingInSample(float t, float d)
    {
        var ph = GlidePhase(t, 220f, 440f, d);
        return 0.3f * MathF.Sin(ph) * MathF.Sin(MathF.PI * t / d);
    }

    private static float FittedInSample(float t, float d)
    {
        var chord = MathF.Sin(2f * MathF.PI * 523.25f * t) + MathF.Sin(2f * MathF.PI * 659.25f * t) + MathF.Sin(2f * MathF.PI * 783.99f * t);
        return 0.2f * chord * Envelope(t, 0.005f, 0.12f) + 0.1f * Noise(t) * Envelope(t, 0.001f, 0.01f);
    }

    private static float LevelCompleteSample(float t, float d)
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        var k = Math.Min(notes.Length - 1, (int)(t / 0.12f));
        var local = t - k * 0.12f;
        var decay = k == notes.Length - 1 ? 0.3f : 0.1f;
        var f = notes[k];
        return 0.3f * Envelope(local, 0.004f, decay) * (MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(4f * MathF.PI * f * t));
    }

    // Surprise: a quick upward slide into two bell-like notes a fourth apart (G5, then C6), with a soft breath of noise.
    private static float AwakeningSample(float t, float d)
    {
        var slide = t < 0.05f ? 0.25f * MathF.Sin(GlidePhase(t, 392f, 784f, 0.05f)) * Envelope(t, 0.004f, 0.03f) : 0f;
        var second = t >= 0.11f;
        var f = second ? 1046.5f : 783.99f;
        var local = second ? t - 0.11f : t;
        var bell = MathF.Sin(2f * MathF.PI * f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 2.01f * f * t) + 0.12f * MathF.Sin(2f * MathF.PI * 3f * f * t);
        var breath = 0.05f * Noise(t) * Envelope(t, 0.002f, 0.02f);
        return slide + 0.26f * bell * Envelope(local, 0.003f, second ? 0.11f : 0.05f) + breath;
    }
}
