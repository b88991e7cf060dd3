namespace Quadrix.Engine.Audio;

/// <summary>Which level an audio source plays at: the music's or the sound effects'.</summary>
public enum AudioBus
{
    effects,
    music,
}
