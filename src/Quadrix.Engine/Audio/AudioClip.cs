namespace Quadrix.Engine.Audio;

/// <summary>A sound: mono samples in -1..1 at <see cref="sampleRate"/>, made by the game's own synthesis.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples;
    }

    public string name { get; }

    public int sampleRate { get; }

    public float[] samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples.Length / (float)sampleRate;
}
