namespace Quadrix.Engine.Animation;

/// <summary>A named state of a controller: the clip it plays and the speed it plays it at.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }

    public AnimationClip clip { get; }

    /// <summary>Multiplies the animator's clock while in this state.</summary>
    public float speed { get; }

    public override string ToString() => $"state {name}";
}
