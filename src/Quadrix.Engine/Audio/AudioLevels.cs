namespace Quadrix.Engine.Audio;

/// <summary>
/// The loudness of each <see cref="AudioBus"/>, 0 to 1 (the player's sliders). A change reaches the sources
/// already playing through <see cref="changed"/>; sounds started later read the level as they start.
/// </summary>
public sealed class AudioLevels
{
    private readonly float[] levels = { 1f, 1f };

    /// <summary>Raised after a level changed, with the bus.</summary>
    public event Action<AudioBus>? changed;

    public float this[AudioBus bus]
    {
        get => levels[(int)bus];
        set
        {
            var level = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (levels[(int)bus] == level) return;
            levels[(int)bus] = level;
            changed?.Invoke(bus);
        }
    }
}
