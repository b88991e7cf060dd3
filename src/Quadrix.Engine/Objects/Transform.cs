using System.Numerics;

namespace Quadrix.Engine.Objects;

/// <summary>
/// Position, rotation (degrees about the screen's z axis, counter-clockwise) and scale of an object,
/// relative to its parent; world values are derived from the chain of parents and cached.
/// <para>
/// Moving a transform by code moves its whole subtree. Every change of a transform's world pose bumps its
/// <see cref="poseVersion"/>; a rigid body compares that number before each physics step and moves its
/// physics body to the transform when it differs. After a step a body writes its own world pose back and
/// takes the new version as its own, so only its children (whose world pose followed) are moved next.
/// Every edit is also counted for the host, and a change of parent is announced, so the systems that
/// mirror transforms look again only after one.
/// </para>
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPositionValue;
    private float localRotationValue;
    private Vector3 localScaleValue = Vector3.One;

    private bool worldDirty = true;
    private Vector3 worldPosition;
    private float worldRotation;
    private Vector3 worldScale = Vector3.One;
    private float worldCos = 1f;
    private float worldSin;

    private readonly ObjectEdits edits;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
        edits = owner.host.edits;
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => children.Count;

    /// <summary>Bumped whenever the world pose of this transform changes (by itself or an ancestor).</summary>
    public int poseVersion { get; private set; }

    /// <summary>Set on every change of the pose; cleared only by whoever watches it.</summary>
    public bool hasChanged { get; set; }

    public Transform GetChild(int index) => children[index];

    public int GetSiblingIndex() => parent is null ? gameObject.scene?.RootIndexOf(gameObject) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>Moves this transform to the end of its parent's children (drawn on top in the interface).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            localPositionValue = value;
            Invalidate();
        }
    }

    /// <summary>Rotation about z, in degrees, relative to the parent.</summary>
    public float localRotation
    {
        get => localRotationValue;
        set
        {
            localRotationValue = value;
            Invalidate();
        }
    }

    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            localScaleValue = value;
            Invalidate();
        }
    }

    public Vector3 position
    {
        get
        {
            UpdateWorld();
            return worldPosition;
        }
        set
        {
            localPositionValue = parent is null ? value : parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set
        {
            localRotationValue = parent is null ? value : value - parent.rotation;
            Invalidate();
        }
    }

    /// <summary>The world scale (product of the scales up the chain; rotation does not shear it).</summary>
    public Vector3 lossyScale
    {
        get
        {
            UpdateWorld();
            return worldScale;
        }
    }

    /// <summary>Sets world position and rotation in one change.</summary>
    public void SetPositionAndRotation(Vector3 worldPos, float worldRot)
    {
        if (parent is null)
        {
            localPositionValue = worldPos;
            localRotationValue = worldRot;
        }
        else
        {
            localPositionValue = parent.InverseTransformPoint(worldPos);
            localRotationValue = worldRot - parent.rotation;
        }

        Invalidate();
    }

    /// <summary>The world direction of this transform's x axis.</summary>
    public Vector2 right
    {
        get
        {
            UpdateWorld();
            return new Vector2(worldCos, worldSin);
        }
    }

    /// <summary>The world direction of this transform's y axis.</summary>
    public Vector2 up
    {
        get
        {
            UpdateWorld();
            return new Vector2(-worldSin, worldCos);
        }
    }

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        var sx = local.X * worldScale.X;
        var sy = local.Y * worldScale.Y;
        return new Vector3(
            worldPosition.X + sx * worldCos - sy * worldSin,
            worldPosition.Y + sx * worldSin + sy * worldCos,
            worldPosition.Z + local.Z * worldScale.Z);
    }

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var dx = world.X - worldPosition.X;
        var dy = world.Y - worldPosition.Y;
        var rx = dx * worldCos + dy * worldSin;
        var ry = -dx * worldSin + dy * worldCos;
        return new Vector3(
            SafeDivide(rx, worldScale.X),
            SafeDivide(ry, worldScale.Y),
            SafeDivide(world.Z - worldPosition.Z, worldScale.Z));
    }

    /// <summary>
    /// Makes this transform a child of <paramref name="newParent"/> (null: a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world pose is kept, else the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant");
        }

        var keepPos = position;
        var keepRot = rotation;
        var keepScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (parent is not null) parent.children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);

        parent = newParent;
        gameObject.RefreshActiveInHierarchy();
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (newParent.gameObject.scene != gameObject.scene) gameObject.MoveToScene(newParent.gameObject.scene);
        }
        else
        {
            gameObject.scene?.AddRoot(gameObject);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPositionValue = keepPos;
                localRotationValue = keepRot;
                localScaleValue = keepScale;
            }
            else
            {
                localPositionValue = newParent.InverseTransformPoint(keepPos);
                localRotationValue = keepRot - newParent.rotation;
                var ps = newParent.lossyScale;
                localScaleValue = new Vector3(SafeDivide(keepScale.X, ps.X), SafeDivide(keepScale.Y, ps.Y), SafeDivide(keepScale.Z, ps.Z));
            }
        }

        Invalidate();
        edits.RaiseParentChanged(this);
        gameObject.OnHierarchyChanged(wasActive);
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
        {
            if (p == other) return true;
        }

        return false;
    }

    /// <summary>The first descendant (depth first) whose object carries <paramref name="childName"/>.</summary>
    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == childName) return c;
            var deeper = c.Find(childName);
            if (deeper is not null) return deeper;
        }

        return null;
    }

    internal void DetachChildForRemoval(Transform child) => children.Remove(child);

    private void Invalidate()
    {
        hasChanged = true;
        edits.poses++;
        if (worldDirty)
        {
            poseVersion++;
            return;
        }

        worldDirty = true;
        poseVersion++;
        for (var i = 0; i < children.Count; i++) children[i].InvalidateFromParent();
    }

    private void InvalidateFromParent()
    {
        // A dirty transform's subtree is dirty already: its versions were bumped when it became dirty
        // and nobody has read them clean since, so a body comparing versions still sees the change.
        if (worldDirty) return;
        worldDirty = true;
        hasChanged = true;
        poseVersion++;
        for (var i = 0; i < children.Count; i++) children[i].InvalidateFromParent();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPositionValue;
            worldRotation = localRotationValue;
            worldScale = localScaleValue;
        }
        else
        {
            worldPosition = parent.TransformPoint(localPositionValue);
            worldRotation = parent.rotation + localRotationValue;
            var ps = parent.lossyScale;
            worldScale = new Vector3(ps.X * localScaleValue.X, ps.Y * localScaleValue.Y, ps.Z * localScaleValue.Z);
        }

        var radians = worldRotation * (MathF.PI / 180f);
        worldCos = MathF.Cos(radians);
        worldSin = MathF.Sin(radians);
        worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
