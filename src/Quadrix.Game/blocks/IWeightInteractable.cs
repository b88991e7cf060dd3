using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;

namespace Quadrix.Game.blocks;

/// <summary>A body that carries weight: it can rest on others and others can rest on it.</summary>
public interface IWeightInteractable
{
    /// <summary>The body's gravity is reversed (it rests on ceilings).</summary>
    bool gravityReverse { get; }

    /// <summary>Game weight of the body and of what rests on it with the same gravity.</summary>
    int GetWeight();

    /// <summary>Rigid-body mass of the body and of what rests on it with the same gravity.</summary>
    float GetPhysicsMass();

    RigidBody2D? rb2D { get; }

    Transform transform { get; }

    /// <summary>Run when something lands on or leaves this body, or it changes size.</summary>
    OnUpdatingWeightCallback onUpdatingWeightCallback { get; }

    /// <summary>Bodies resting directly on this one.</summary>
    List<IWeightInteractable> aboveMe { get; }

    /// <summary>Marks this body and everything on it as part of the character's stack.</summary>
    void Stack(List<IWeightInteractable> existingStack);

    /// <summary>Undoes <see cref="Stack"/> for this body and everything on it.</summary>
    void DeStack(List<IWeightInteractable> existingStack);
}
