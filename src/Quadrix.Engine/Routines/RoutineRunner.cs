using System.Collections;
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Routines;

/// <summary>
/// Runs the timed routines of one host. A routine runs at once up to its first wait; afterwards it is
/// resumed once per frame, after the per-frame calls (or after drawing, for end-of-frame waits).
/// Game-time waits read the scaled clock; real-time waits the unscaled one.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameHost host;
    private readonly List<Routine> running = new();

    internal RoutineRunner(GameHost host) => this.host = host;

    public int count => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is inactive or removed ({owner.GetType().Name})");
            r.isDone = true;
            return r;
        }

        owner.TrackRoutine(r);
        running.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Resumes every routine whose wait is over (all but end-of-frame waits).</summary>
    internal void RunFrame() => Run(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.isDone) continue;
            if ((r.wait == Routine.WaitKind.EndOfFrame) != endOfFrame) continue;
            if (IsReady(r)) Advance(r);
        }

        running.RemoveAll(static r => r.isDone);
    }

    private bool IsReady(Routine r)
    {
        var t = host.time;
        return r.wait switch
        {
            Routine.WaitKind.NextFrame => t.frameCount >= r.resumeFrame,
            Routine.WaitKind.GameSeconds => t.timeAsDouble + GameTime.clockTolerance >= r.resumeAt,
            Routine.WaitKind.RealSeconds => t.unscaledTimeAsDouble + GameTime.clockTolerance >= r.resumeAt,
            Routine.WaitKind.EndOfFrame => true,
            Routine.WaitKind.Until => r.until!(),
            Routine.WaitKind.OtherRoutine => r.waitingFor!.isDone,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.stack.Count == 0)
            {
                r.Stop();
                return;
            }

            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                host.ReportException(r.owner, e);
                r.Stop();
                return;
            }

            if (r.isDone) return; // stopped from inside its own step
            if (!more)
            {
                r.stack.Pop();
                continue; // the routine that waited on this one goes on in the same frame
            }

            switch (top.Current)
            {
                case null:
                    r.wait = Routine.WaitKind.NextFrame;
                    r.resumeFrame = host.time.frameCount + 1;
                    return;
                case Wait.SecondsWait s:
                    r.wait = s.realTime ? Routine.WaitKind.RealSeconds : Routine.WaitKind.GameSeconds;
                    r.resumeAt = (s.realTime ? host.time.unscaledTimeAsDouble : host.time.timeAsDouble) + s.seconds;
                    return;
                case Wait.EndOfFrameWait:
                    r.wait = Routine.WaitKind.EndOfFrame;
                    return;
                case Wait.UntilWait u:
                    if (u.condition()) continue;
                    r.wait = Routine.WaitKind.Until;
                    r.until = u.condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.isDone) continue;
                    r.wait = Routine.WaitKind.OtherRoutine;
                    r.waitingFor = other;
                    return;
                default:
                    r.wait = Routine.WaitKind.NextFrame;
                    r.resumeFrame = host.time.frameCount + 1;
                    return;
            }
        }
    }
}
