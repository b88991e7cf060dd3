using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.level.tutorial;

/// <summary>
/// A trigger area that calls <see cref="OnObjectDetected"/> whenever an object tagged
/// <see cref="tagToDetect"/> comes into it. The object needs a trigger collider; what it calls is bound
/// by the level (the prompts of <see cref="NewTutorial"/>).
/// </summary>
public sealed class ObjectDetector : Component, ITriggerHandler
{
    public string tagToDetect = "Player";

    /// <summary>Called, in order, on every entry of a matching object.</summary>
    public readonly List<Action> OnObjectDetected = new();

    public void OnTriggerEnter(Collider2D other)
    {
        if (!other.gameObject.CompareTag(tagToDetect)) return;
        // A callback may bind another; this entry calls the ones bound when it came.
        foreach (var call in OnObjectDetected.ToArray()) call();
    }
}
