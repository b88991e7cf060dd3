using System.Numerics;
using Quadrix.Engine.Physics;

namespace Quadrix.Engine.Tests.Physics;

/// <summary>One recorded call: the step, the kind, the other collider, the receiver's own collider and the other body's object.</summary>
internal sealed record ContactEvent(int step, string kind, string other, string own, string otherObject, RigidBody2D? otherBody, ContactPoint2D[] points, Vector2 relativeVelocity);
