using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Physics;
using Quadrix.Engine.Runtime;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quadrix.Desktop.Benchmarks;

/// <summary>
/// `quadrix bench engine`: 200 dynamic 1 × 1 boxes tumbling into a pit of static terrain tiles, each box
/// with three components that take the physics-step and contact calls, run headless at 1/60 s a frame.
/// Then the same scene as a bare physics-engine world, stepped without our layer, for the overhead.
/// Both use discrete collision (no time-of-impact sweeps), our bodies' default, and the bare boxes start
/// at the very angles our layer hands the engine, so both worlds run the same tumble (checked: their end
/// poses are compared to the bit). The last line is one JSON object with the figures.
/// </summary>
public static class EngineBenchmark
{
    private const int boxCount = 200;
    private const int defaultFrames = 3000;
    private const int rounds = 5;
    private const float frameSeconds = 1f / 60f;

    // The pit: a floor from x = -13 to 13 and walls 20 tiles high on both sides.
    private const int pitHalfWidth = 13;
    private const int wallHeight = 20;

    public static int Run(TextWriter output) => Run(output, defaultFrames);

    /// <summary>
    /// Runs <paramref name="frames"/> frames per measured run; the allocation count skips the first sixth of
    /// each run (pools filling up).
    /// </summary>
    public static int Run(TextWriter output, int frames)
    {
        ArgumentNullException.ThrowIfNull(output);
        frames = Math.Max(frames, 6);
        var warmupFrames = frames / 6;

        // Both code paths run a whole run once before measuring, so the physics engine's code (which both
        // share) is fully compiled and optimised before either is timed, not during the first one measured.
        RunOurs(frames, 0, true, out _, out _, out var warmSteps, out _, out _);
        RunBare(warmSteps, out _, out _, out _);

        // Step times count every step (the tumbling and the rest that follows); allocations count after warm-up.
        // The two worlds take turns, several rounds, and each side's figures are the median of its rounds,
        // so a burst of load on the machine does not land on one side only.
        var frameMs = new List<double>();
        var ourRounds = new (double step, (double moving, double resting, int movingSteps) phases)[rounds];
        var bareRounds = new (double step, (double moving, double resting, int movingSteps) phases)[rounds];
        var allocPerFrame = 0.0;
        var steps = 0;
        var sameSimulation = true;
        for (var round = 0; round < rounds; round++)
        {
            frameMs.AddRange(RunOurs(frames, warmupFrames, true, out var alloc, out var ourStep, out steps, out var ourPhase, out var ourPoses));
            RunBare(steps, out var bareStep, out var barePhase, out var barePoses);
            allocPerFrame = Math.Max(allocPerFrame, alloc);
            sameSimulation &= ourPoses.AsSpan().SequenceEqual(barePoses);
            ourRounds[round] = (ourStep, ourPhase);
            bareRounds[round] = (bareStep, barePhase);
        }

        // The same run with components that take only the step call: what the contact calls themselves cost.
        RunOurs(frames, warmupFrames, false, out _, out var quietStepMs, out _, out var quietPhases, out _);

        var ours = Medians(ourRounds);
        var bare = Medians(bareRounds);
        var total = frameMs.Sum();
        frameMs.Sort();
        var median = Percentile(frameMs, 0.5);
        var p99 = Percentile(frameMs, 0.99);
        var fps = frameMs.Count / (total / 1000.0);
        var ourStepMs = ours.step;
        var bareStepMs = bare.step;
        var ourPhases = ours.phases;
        var barePhases = bare.phases;
        var ratio = ourStepMs / bareStepMs;
        var movingRatio = ourPhases.moving / barePhases.moving;
        var restingRatio = ourPhases.resting / barePhases.resting;

        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"engine benchmark: {boxCount} boxes, {frames} frames of {frameSeconds * 1000f:F2} ms, {steps} physics steps; {rounds} rounds of each world, taking turns (medians)");
        output.WriteLine(string.Format(c, "fps {0:F1}", fps));
        output.WriteLine(string.Format(c, "frame ms: median {0:F3}, p99 {1:F3}", median, p99));
        output.WriteLine(string.Format(c, "allocated bytes per frame after warm-up: {0:F1}", allocPerFrame));
        output.WriteLine(string.Format(c, "physics step ms: ours {0:F4}, bare engine {1:F4}, ratio {2:F3}", ourStepMs, bareStepMs, ratio));
        output.WriteLine(string.Format(c, "  while boxes move: ours {0:F4}, bare {1:F4}, ratio {2:F3} ({3} and {4} steps)", ourPhases.moving, barePhases.moving, movingRatio, ourPhases.movingSteps, barePhases.movingSteps));
        output.WriteLine(string.Format(c, "  all at rest:      ours {0:F4}, bare {1:F4}, ratio {2:F3}", ourPhases.resting, barePhases.resting, restingRatio));
        output.WriteLine(string.Format(c, "  ours without contact handlers: {0:F4} (moving {1:F4}, at rest {2:F4})", quietStepMs, quietPhases.moving, quietPhases.resting));
        output.WriteLine($"same simulation in both worlds (end poses equal to the bit): {(sameSimulation ? "yes" : "no")}");
        output.WriteLine(string.Format(
            c,
            "{{\"fps\":{0:F1},\"frame_ms_median\":{1:F4},\"frame_ms_p99\":{2:F4},\"alloc_bytes_per_frame\":{3:F1},\"bare_step_ms\":{4:F4},\"our_step_ms\":{5:F4},\"overhead_ratio\":{6:F3},\"moving_overhead_ratio\":{7:F3},\"resting_overhead_ratio\":{8:F3},\"our_step_ms_without_contact_handlers\":{9:F4},\"frames\":{10},\"steps\":{11},\"boxes\":{12},\"same_simulation\":{13}}}",
            fps, median, p99, allocPerFrame, bareStepMs, ourStepMs, ratio, movingRatio, restingRatio, quietStepMs, frames, steps, boxCount, sameSimulation ? "true" : "false"));
        return 0;
    }

    private static double[] RunOurs(int frames, int warmupFrames, bool contactHandlers, out double allocPerFrame, out double stepMs, out int steps, out (double moving, double resting, int movingSteps) phaseMs, out int[] endPoses)
    {
        var host = new GameHost();
        var terrain = host.CreateObject("terrain");
        terrain.AddComponent<RigidBody2D>().bodyType = RigidbodyType2D.Static;
        foreach (var at in TilePositions())
        {
            var tile = host.CreateObject("tile", terrain.transform);
            tile.transform.position = new Vector3(at, 0f);
            tile.AddComponent<BoxCollider2D>();
        }

        var bodies = new RigidBody2D[boxCount];
        for (var i = 0; i < boxCount; i++)
        {
            BoxStart(i, out var at, out var degrees);
            var box = host.CreateObject("box");
            box.transform.SetPositionAndRotation(new Vector3(at, 0f), degrees);
            bodies[i] = box.AddComponent<RigidBody2D>();
            box.AddComponent<BoxCollider2D>();
            if (contactHandlers)
            {
                box.AddComponent<GroundProbe>();
                box.AddComponent<SideProbe>();
                box.AddComponent<ContactTally>();
            }
            else
            {
                for (var k = 0; k < 3; k++) box.AddComponent<StepOnly>();
            }
        }

        var frameMs = new double[frames];
        var phases = new PhaseTimes();
        long allocStart = 0;
        for (var f = 0; f < frames; f++)
        {
            if (f == warmupFrames) allocStart = GC.GetAllocatedBytesForCurrentThread();

            var moving = AnyAwake(bodies);
            var stepsBefore = host.physics.stepCount;
            var secondsBefore = host.physics.stepSecondsTotal;
            var t0 = Stopwatch.GetTimestamp();
            host.RunFrame(frameSeconds);
            frameMs[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            phases.Add(moving, host.physics.stepCount - stepsBefore, (host.physics.stepSecondsTotal - secondsBefore) * 1000.0);
        }

        var measured = Math.Max(1, frames - warmupFrames);
        allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocStart) / (double)measured;
        steps = host.physics.stepCount;
        stepMs = host.physics.stepSecondsTotal * 1000.0 / Math.Max(1, steps);
        phaseMs = phases.Means();
        endPoses = new int[boxCount * 3];
        for (var i = 0; i < boxCount; i++)
        {
            var p = bodies[i].position;
            Pose(endPoses, i, p.X, p.Y, bodies[i].rotation);
        }

        return frameMs;
    }

    /// <summary>The same scene straight on the physics engine: same shapes, masses, friction, damping and step.</summary>
    private static void RunBare(int steps, out double stepMs, out (double moving, double resting, int movingSteps) phaseMs, out int[] endPoses)
    {
        var world = new World(new AetherVector2(0f, -9.81f));
        var terrain = world.CreateBody(AetherVector2.Zero, 0f, BodyType.Static);
        terrain.IgnoreCCD = true; // discrete collision, as our bodies are by default
        foreach (var at in TilePositions())
        {
            var tile = terrain.CreateRectangle(1f, 1f, 1f, new AetherVector2(at.X, at.Y));
            tile.Friction = 0.4f;
        }

        var bodies = new Body[boxCount];
        for (var i = 0; i < boxCount; i++)
        {
            BoxStart(i, out var at, out var degrees);
            var radians = (float)(degrees * (Math.PI / 180.0)); // as our layer turns degrees into radians
            var box = bodies[i] = world.CreateRectangle(1f, 1f, 1f, new AetherVector2(at.X, at.Y), radians, BodyType.Dynamic);
            box.AngularDamping = 0.05f;
            box.IgnoreCCD = true;
            box.FixtureList[0].Friction = 0.4f;
        }

        var iterations = new SolverIterations
        {
            VelocityIterations = 8,
            PositionIterations = 3,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        long ticks = 0;
        var phases = new PhaseTimes();
        for (var s = 0; s < steps; s++)
        {
            var moving = AnyAwake(bodies);
            var t0 = Stopwatch.GetTimestamp();
            world.Step(0.02f, ref iterations);
            var spent = Stopwatch.GetTimestamp() - t0;
            ticks += spent;
            phases.Add(moving, 1, spent * 1000.0 / Stopwatch.Frequency);
        }

        stepMs = ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steps);
        phaseMs = phases.Means();
        endPoses = new int[boxCount * 3];
        for (var i = 0; i < boxCount; i++)
        {
            var p = bodies[i].Position;
            Pose(endPoses, i, p.X, p.Y, (float)(bodies[i].Rotation * (180.0 / Math.PI)));
        }
    }

    /// <summary>A box's end pose as bits, so the two worlds can be compared exactly.</summary>
    private static void Pose(int[] poses, int i, float x, float y, float degrees)
    {
        poses[i * 3] = BitConverter.SingleToInt32Bits(x);
        poses[i * 3 + 1] = BitConverter.SingleToInt32Bits(y);
        poses[i * 3 + 2] = BitConverter.SingleToInt32Bits(degrees);
    }

    private static bool AnyAwake(RigidBody2D[] bodies)
    {
        foreach (var b in bodies)
        {
            if (b.isAwake) return true;
        }

        return false;
    }

    private static bool AnyAwake(Body[] bodies)
    {
        foreach (var b in bodies)
        {
            if (b.Awake) return true;
        }

        return false;
    }

    /// <summary>Step time split by whether any box was moving when the step began.</summary>
    private sealed class PhaseTimes
    {
        private double movingMs;
        private double restingMs;
        private int movingSteps;
        private int restingSteps;

        public void Add(bool moving, int steps, double ms)
        {
            if (moving)
            {
                movingSteps += steps;
                movingMs += ms;
            }
            else
            {
                restingSteps += steps;
                restingMs += ms;
            }
        }

        public (double moving, double resting, int movingSteps) Means() =>
            (movingMs / Math.Max(1, movingSteps), restingMs / Math.Max(1, restingSteps), movingSteps);
    }

    private static IEnumerable<Vector2> TilePositions()
    {
        for (var x = -pitHalfWidth; x < pitHalfWidth; x++) yield return new Vector2(x + 0.5f, -0.5f);
        for (var y = 0; y < wallHeight; y++)
        {
            yield return new Vector2(-pitHalfWidth + 0.5f, y + 0.5f);
            yield return new Vector2(pitHalfWidth - 0.5f, y + 0.5f);
        }
    }

    /// <summary>Ten columns, staggered rows, each box turned a little differently, so they tumble as they land.</summary>
    private static void BoxStart(int i, out Vector2 at, out float degrees)
    {
        var column = i % 10;
        var row = i / 10;
        at = new Vector2(-9.5f + column * 2.1f + (row % 2) * 0.6f, 4f + row * 1.6f);
        degrees = (column * 37 + row * 11) % 90;
    }

    private static double Percentile(List<double> sorted, double q)
    {
        var index = (int)Math.Ceiling(q * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    /// <summary>The median of the rounds' step times, and of each phase's mean (step counts are the same in every round).</summary>
    private static (double step, (double moving, double resting, int movingSteps) phases) Medians(
        (double step, (double moving, double resting, int movingSteps) phases)[] runs)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.OrderBy(v => v).ToList();
            return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0;
        }

        return (Median(runs.Select(r => r.step)),
            (Median(runs.Select(r => r.phases.moving)), Median(runs.Select(r => r.phases.resting)), runs[0].phases.movingSteps));
    }

    /// <summary>Finds ground under the box from contact normals, collected between steps.</summary>
    private sealed class GroundProbe : Component, IFixedUpdate, ICollisionHandler
    {
        private int groundThisStep;
        public bool grounded;

        public void FixedUpdate()
        {
            grounded = groundThisStep > 0;
            groundThisStep = 0;
        }

        public void OnCollisionEnter(Collision2D collision) => Check(collision);

        public void OnCollisionStay(Collision2D collision) => Check(collision);

        private void Check(Collision2D collision)
        {
            for (var i = 0; i < collision.contactCount; i++)
            {
                if (collision.GetContact(i).normal.Y > 0.25f) groundThisStep++;
            }
        }
    }

    /// <summary>Notes contacts that press on a side.</summary>
    private sealed class SideProbe : Component, IFixedUpdate, ICollisionHandler
    {
        private int side;
        public int lastSide;

        public void FixedUpdate()
        {
            lastSide = side;
            side = 0;
        }

        public void OnCollisionStay(Collision2D collision)
        {
            for (var i = 0; i < collision.contactCount; i++)
            {
                var n = collision.GetContact(i).normal;
                if (MathF.Abs(n.Y) < 0.03f) side = -Math.Sign(n.X);
            }
        }
    }

    /// <summary>Takes the step call only.</summary>
    private sealed class StepOnly : Component, IFixedUpdate
    {
        public int steps;

        public void FixedUpdate() => steps++;
    }

    /// <summary>Counts pairs beginning and ending and reads the body every step.</summary>
    private sealed class ContactTally : Component, IFixedUpdate, ICollisionHandler
    {
        private RigidBody2D body = null!;
        public int touching;
        public float fastest;

        protected override void Awake() => body = GetComponent<RigidBody2D>()!;

        public void FixedUpdate() => fastest = MathF.Max(fastest, body.velocity.Length());

        public void OnCollisionEnter(Collision2D collision) => touching++;

        public void OnCollisionExit(Collision2D collision) => touching--;
    }
}
