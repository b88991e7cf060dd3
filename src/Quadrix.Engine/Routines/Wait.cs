namespace Quadrix.Engine.Routines;

/// <summary>
/// What a timed routine yields to wait. Yielding null waits one frame; yielding another routine (an
/// <see cref="System.Collections.IEnumerator"/> or a started <see cref="Routine"/>) waits until it ends.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits until after this frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Waits <paramref name="seconds"/> of scaled game time (stands still at time scale 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Waits <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    /// <summary>Waits until <paramref name="condition"/> is true, checked once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    /// <summary>Waits while <paramref name="condition"/> is true, checked once per frame.</summary>
    public static Wait While(Func<bool> condition) => new UntilWait(() => !condition());

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(float seconds, bool realTime)
        {
            this.seconds = seconds;
            this.realTime = realTime;
        }

        public float seconds { get; }

        public bool realTime { get; }
    }

    internal sealed class UntilWait : Wait
    {
        public UntilWait(Func<bool> condition) => this.condition = condition;

        public Func<bool> condition { get; }
    }
}
