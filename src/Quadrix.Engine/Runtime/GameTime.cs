namespace Quadrix.Engine.Runtime;

/// <summary>
/// The clocks of one game host. <see cref="time"/> is scaled game time: it stands still at time scale 0.
/// Inside a physics step <see cref="time"/> is that step's time and <see cref="deltaTime"/> the step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public float fixedDeltaTime = 0.02f;

    /// <summary>
    /// How far short of its time a wait, a delayed call or a timer may be and still be due: far below a
    /// frame. With the clocks kept in double precision this settles a wait of a whole number of frames the
    /// same way whenever it starts.
    /// </summary>
    public const double clockTolerance = 1e-6;

    /// <summary>A frame never advances game time by more than this (so a stall does not explode the physics).</summary>
    public float maximumDeltaTime = 1f / 3f;

    /// <summary>
    /// A frame never runs more physics steps than this, whatever the time scale: a huge scale slows the game
    /// below the speed it asks for instead of never finishing the frame. Enough for the longest frame
    /// (<see cref="maximumDeltaTime"/>) at ten times normal speed.
    /// </summary>
    public int maximumStepsPerFrame = 200;

    /// <summary>Frames per second the shell aims for; -1 means as fast as the display allows.</summary>
    public int targetFrameRate = 60;

    private float scale = 1f;

    // The clocks add up in double precision: in float, a frame's or a step's length rounds differently at
    // 40 s than at 0 s, so a wait of the same length would end a frame apart depending on when it started.
    internal double timeExact;
    internal double unscaledTimeExact;
    internal double fixedTimeExact;
    internal double frameTimeExact;

    /// <summary>Scaled game seconds since start (the step's time inside a physics step).</summary>
    public float time => (float)timeExact;

    /// <summary><see cref="time"/> in full precision: what waits and timers compare.</summary>
    public double timeAsDouble => timeExact;

    /// <summary>Scaled seconds of the current frame (the step length inside a physics step).</summary>
    public float deltaTime { get; internal set; }

    /// <summary>Real seconds since start, unaffected by the time scale.</summary>
    public float unscaledTime => (float)unscaledTimeExact;

    /// <summary><see cref="unscaledTime"/> in full precision.</summary>
    public double unscaledTimeAsDouble => unscaledTimeExact;

    /// <summary>Real seconds of the current frame.</summary>
    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Game time of the last physics step.</summary>
    public float fixedTime => (float)fixedTimeExact;

    /// <summary>Number of frames run so far.</summary>
    public int frameCount { get; internal set; }

    /// <summary>True while the host runs a physics step.</summary>
    public bool inFixedStep { get; internal set; }

    /// <summary>Game time of the frame (outside any physics step).</summary>
    public float frameTime => (float)frameTimeExact;

    private float speed = 1f;

    /// <summary>
    /// The player's own slow-down of game time, on top of <see cref="timeScale"/> (which the game sets for
    /// pauses and slow motion): from 0.1 to 1, 1 the game as designed. Real time is unaffected.
    /// </summary>
    public float gameSpeed
    {
        get => speed;
        set => speed = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.1f, 1f);
    }

    /// <summary>Multiplier from real to game time; 0 pauses the game clock and the physics (so does a negative or NaN value).</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}
