namespace Quadrix.Engine.Physics;

/// <summary>
/// Surface values shared by every collider that uses the material: changing one changes them all at the
/// next physics step, contacts already touching included. Two touching colliders combine their
/// frictions as √(f₁·f₂), or as the larger of the two when either material's <see cref="frictionCombine"/>
/// is <see cref="PhysicsMaterialCombine2D.Maximum"/>; their bounciness is always the larger of the two.
/// </summary>
public sealed class PhysicsMaterial2D
{
    /// <summary>Friction of a collider that has no material of its own and whose body has none.</summary>
    public const float defaultFriction = 0.4f;

    private float frictionValue = defaultFriction;
    private float bouncinessValue;
    private PhysicsMaterialCombine2D frictionCombineValue;

    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(string name) => this.name = name;

    public string name { get; set; } = "";

    /// <summary>Coulomb friction, 0 = ice; default 0.4.</summary>
    public float friction
    {
        get => frictionValue;
        set
        {
            frictionValue = value;
            version++;
            NoteEdit();
        }
    }

    /// <summary>How this friction mixes with the other collider's; default <see cref="PhysicsMaterialCombine2D.Mean"/>.</summary>
    public PhysicsMaterialCombine2D frictionCombine
    {
        get => frictionCombineValue;
        set
        {
            frictionCombineValue = value;
            version++;
            NoteEdit();
        }
    }

    /// <summary>Restitution, 0 = no bounce, 1 = a perfect bounce; default 0.</summary>
    public float bounciness
    {
        get => bouncinessValue;
        set
        {
            bouncinessValue = value;
            version++;
            NoteEdit();
        }
    }

    /// <summary>Bumped on every change, so colliders re-apply the values only when they differ.</summary>
    internal int version { get; private set; }

    /// <summary>The friction of a contact between colliders of these materials (null: the default material).</summary>
    public static float MixFriction(PhysicsMaterial2D? a, PhysicsMaterial2D? b)
    {
        var fa = a?.friction ?? defaultFriction;
        var fb = b?.friction ?? defaultFriction;
        if (a?.frictionCombine == PhysicsMaterialCombine2D.Maximum || b?.frictionCombine == PhysicsMaterialCombine2D.Maximum)
            return MathF.Max(fa, fb);
        return MathF.Sqrt(fa * fb);
    }

    /// <summary>
    /// Bumped by every change to any material and every material assignment to a collider or body, in any
    /// host (so atomically): physics worlds look at their colliders' materials only after one.
    /// </summary>
    internal static int edits => Volatile.Read(ref editCount);

    private static int editCount;

    internal static void NoteEdit() => Interlocked.Increment(ref editCount);

    public override string ToString() => $"{name} (friction {friction}, bounciness {bounciness})";
}
