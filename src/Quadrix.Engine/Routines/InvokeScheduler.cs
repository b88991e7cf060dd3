/*
 * Keeps named component calls in a list and runs the due ones when RunDue is called. Schedule
 * resolves the name to a delegate and adds an entry, while Cancel only marks entries. RunDue skips
 * marked entries and removes them after its loop, so a called method can schedule or cancel
 * without shifting the indexes in use.
 */
using Quadrix.Engine.Diagnostics;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Routines;

/// <summary>
/// Delayed and repeating calls by method name, due on the scaled game clock and run once per frame
/// after the timed routines. Calls of a removed component are dropped.
/// </summary>
public sealed class InvokeScheduler
{
    private readonly GameHost host;
    private readonly List<Entry> entries = new();

    internal InvokeScheduler(GameHost host) => this.host = host;

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        var call = MessageDispatch.Find(owner.GetType(), methodName);
        if (call is null)
        {
            Log.Error($"Invoke: {owner.GetType().Name} has no method '{methodName}'");
            return;
        }

        entries.Add(new Entry(owner, methodName, call, host.time.timeAsDouble + Math.Max(0f, delay), repeatRate));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in entries)
        {
            if (e.owner == owner && (methodName is null || e.methodName == methodName)) e.cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string? methodName) =>
        entries.Exists(e => !e.cancelled && e.owner == owner && (methodName is null || e.methodName == methodName));

    internal void RunDue()
    {
        var now = host.time.timeAsDouble;
        // Fixes the count first, so a call scheduled by a running method waits for the next
        // RunDue, even with zero delay.
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.cancelled) continue;
            if (e.owner.destroyed)
            {
                e.cancelled = true;
                continue;
            }

            if (now + GameTime.clockTolerance < e.due) continue;
            // Counts on from the due time, not from now, so late frames cause no drift: due at 1.0
            // with rate 0.5 and run at 1.1, it is next due at 1.5. Done before the call, so a
            // one-shot no longer counts as pending inside its own method.
            if (e.repeatRate > 0f) e.due += e.repeatRate;
            else e.cancelled = true;
            host.Guard(e.owner, e.call, null);
        }

        entries.RemoveAll(static e => e.cancelled);
    }

    private sealed class Entry
    {
        public Entry(Component owner, string methodName, Action<Component, object?> call, double due, float repeatRate)
        {
            this.owner = owner;
            this.methodName = methodName;
            this.call = call;
            this.due = due;
            this.repeatRate = repeatRate;
        }

        public Component owner { get; }

        public string methodName { get; }

        public Action<Component, object?> call { get; }

        public double due { get; set; }

        public float repeatRate { get; }

        public bool cancelled { get; set; }
    }
}
