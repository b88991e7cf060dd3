using System.Numerics;

namespace Quadrix.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> × the object's world scale, centred at <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    /// <summary>Full width and height in the object's local units; default (1, 1).</summary>
    public Vector2 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value) return;
            sizeValue = value;
            MarkShapeDirty();
        }
    }

    internal override Vector2 localSize => sizeValue;
}
