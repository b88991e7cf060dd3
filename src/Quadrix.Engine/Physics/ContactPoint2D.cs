using System.Numerics;

namespace Quadrix.Engine.Physics;

/// <summary>One point of a contact: where, and the normal pointing from the other body towards the receiver.</summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal, float separation);
