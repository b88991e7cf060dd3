using System.Collections;
using Quadrix.Engine.Objects;

namespace Quadrix.Engine.Routines;

/// <summary>A running timed routine: the handle returned by <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double resumeAt;
    internal int resumeFrame;
    internal Func<bool>? until;
    internal Routine? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        this.owner = owner;
        stack.Push(body);
    }

    public Component owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    /// <summary>Ends the routine where it stands; it is not resumed again.</summary>
    internal void Stop()
    {
        if (isDone) return;
        isDone = true;
        owner.UntrackRoutine(this);
    }

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        OtherRoutine,
    }
}
