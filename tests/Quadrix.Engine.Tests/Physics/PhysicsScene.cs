using System.Numerics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Tests.Physics;

/// <summary>A headless host with helpers to build boxes; one frame of 0.02 s is exactly one physics step.</summary>
internal sealed class PhysicsScene
{
    public const float step = 0.02f;

    /// <summary>Centre height of a 1 × 1 box resting on a floor whose top is y = 0 (the polygons' 0.01 skins).</summary>
    public const float restingHeight = 0.5167f;

    public GameHost host { get; } = new() { rethrowExceptions = true };

    public PhysicsWorld2D physics => host.physics;

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++) host.RunFrame(step);
    }

    /// <summary>A box object: a body of <paramref name="type"/> (none when null) and a box collider.</summary>
    public GameObject Box(string name, Vector2 at, RigidbodyType2D? type = RigidbodyType2D.Dynamic, Vector2? size = null, Transform? parent = null)
    {
        var go = host.CreateObject(name, parent);
        go.transform.position = new Vector3(at, 0f);
        if (type is { } t) go.AddComponent<RigidBody2D>().bodyType = t;
        var box = go.AddComponent<BoxCollider2D>();
        if (size is { } s) box.size = s;
        return go;
    }

    /// <summary>A static floor 40 wide whose top is y = <paramref name="top"/>; a collider without a body.</summary>
    public GameObject Floor(float top = 0f, string name = "floor") => Box(name, new Vector2(0f, top - 0.5f), null, new Vector2(40f, 1f));

    /// <summary>Resting heights vary by a few thousandths with the solver's settling.</summary>
    public static void AssertNear(float expected, float actual, float tolerance = 0.003f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    public static ContactLog Log(GameObject go) => go.GetComponent<ContactLog>() ?? go.AddComponent<ContactLog>();
}
