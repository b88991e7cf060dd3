using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quadrix.Engine.Physics;

/// <summary>What the components do to an engine body outside the simulation: place it, and wake what it touches.</summary>
internal static class EngineBodies
{
    /// <summary>Teleports the body (its contacts are found again at the next step) and wakes it with what it touches.</summary>
    internal static void Place(Body b, AetherVector2 position, float angle)
    {
        b.SetTransformIgnoreContacts(ref position, angle);
        WakeWithTouching(b);
    }

    /// <summary>A body whose shapes changed gets fresh broad-phase boxes where it stands, and wakes with what it touches.</summary>
    internal static void Refresh(Body b)
    {
        if (b.Enabled) Place(b, b.Position, b.Rotation);
    }

    /// <summary>
    /// A body moved or reshaped outside the simulation wakes, and so does everything touching it: resting
    /// bodies are not tested against each other, so a moved floor would otherwise pass through them.
    /// </summary>
    internal static void WakeWithTouching(Body b)
    {
        if (!b.Enabled) return;
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var e = b.ContactList; e is not null; e = e.Next)
        {
            var other = e.Other;
            if (other.BodyType != BodyType.Static) other.Awake = true;
        }
    }
}
