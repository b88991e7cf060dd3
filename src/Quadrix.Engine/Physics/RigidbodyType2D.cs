namespace Quadrix.Engine.Physics;

/// <summary>How a body moves: by forces and contacts, only by its own velocity, or not at all.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity (or <see cref="RigidBody2D.MovePosition"/>); pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Never moves by the simulation; follows its transform when code moves it.</summary>
    Static,
}
