using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Quadrix.Engine.Objects;
using Quadrix.Engine.Runtime;

namespace Quadrix.Engine.Physics;

/// <summary>
/// Collects the engine's contact reports while it steps and makes the calls after the step: for every
/// touching pair, in the order the pairs began, Enter (first step), Stay (every later step) or Exit (the
/// step they parted, or one side left the simulation), to the handlers of each side's collider object and
/// of its body's object (once when they are the same). Handlers may disable or remove objects meanwhile:
/// pairs that end meanwhile are only marked, and get their Exit in the same or the next delivery.
/// <para>
/// While pairs only go on touching (none begins or ends, no component is added or removed), every step
/// makes the same Stay calls in the same order; after one such delivery they are kept as a plain list,
/// and the next deliveries run down that list instead of going through every pair's records and handler
/// lists. Whether each handler is active and enabled is still checked at its call. When a pair ends or a
/// component is added or removed while the list runs, the delivery goes back to the pairs themselves from
/// the next pair on.
/// </para>
/// </summary>
internal sealed class ContactDelivery
{
    private readonly GameHost host;
    private readonly ObjectEdits edits;
    private readonly List<ContactRecord> records = new();
    private readonly Stack<ContactRecord> freeRecords = new();
    private readonly Dictionary<Contact, ContactRecord> recordOf = new();
    private int doneCount;

    /// <summary>
    /// Bumped when a component was added or removed anywhere, or any collider's handler lists were rebuilt:
    /// a pair whose copy of its two sides' calls carries this number needs no look at its colliders' lists.
    /// </summary>
    private int listsVersion;
    private int seenComponentsVersion = -1;

    /// <summary>Where the look at the next pair goes, so that the look is not left out.</summary>
    private int readAhead;

    /// <summary>Bumped when a pair begins or ends.</summary>
    private int pairsVersion;

    /// <summary>The Stay calls of the last steady delivery, by pair; valid while the versions it was made at hold.</summary>
    private readonly List<StayCall> stayCalls = new();
    private bool stayCallsValid;
    private int stayCallsPairsVersion;
    private int stayCallsListsVersion;

    /// <summary>
    /// One entry of <see cref="stayCalls"/>: a pair's start (<see cref="pair"/> set, at <see cref="index"/>
    /// in the records), or one handler's call with its argument (the pair's view, or for a trigger the
    /// other collider).
    /// </summary>
    private struct StayCall
    {
        internal ContactRecord? pair;
        internal int index;
        internal Component? component;
        internal object? handler;
        internal object? argument;
    }

    internal ContactDelivery(GameHost host, ContactManager contacts)
    {
        this.host = host;
        edits = host.edits;
        contacts.BeginContact = OnBeginContact;
        contacts.EndContact = OnEndContact;
    }

    internal int pairCount => records.Count;

    /// <summary>Inside the engine's step: only recorded here, delivered after the step.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        Collider2D.MixFriction(contact);
        var r = freeRecords.Count > 0 ? freeRecords.Pop() : new ContactRecord();
        r.Begin(contact, a, b, contact.FixtureA.IsSensor || contact.FixtureB.IsSensor);
        recordOf[contact] = r;
        records.Add(r);
        pairsVersion++;
        return true;
    }

    /// <summary>Inside the step, or when a shape or body leaves the simulation: marked, Exit is delivered later.</summary>
    private void OnEndContact(Contact contact)
    {
        if (!recordOf.Remove(contact, out var r)) return;
        r.End();
        pairsVersion++;
    }

    /// <summary>
    /// The calls of one step. <paramref name="anyBodyMoved"/> false: no body was awake in the step, so no
    /// pair's points can have changed.
    /// </summary>
    internal void Deliver(bool anyBodyMoved)
    {
        try
        {
            NoteComponentEdits();

            var start = 0;
            var keptCallsRan = false;
            if (stayCallsValid && stayCallsPairsVersion == pairsVersion && stayCallsListsVersion == listsVersion)
            {
                start = RunStayCalls(anyBodyMoved);
                if (start < 0) return;
                keptCallsRan = true;
            }

            // Records only grow inside the engine's step; handlers can end pairs (they are flagged) but not add any.
            var pairsAtStart = pairsVersion;
            var listsAtStart = listsVersion;
            var steady = !keptCallsRan;
            var count = records.Count;
            var ahead = 0;
            for (var i = start; i < count; i++)
            {
                var r = records[i];

                // The pairs lie all over memory: touching the next one now has it fetched while this one's calls run.
                if (i + 1 < count) ahead += records[i + 1].listsVersion;
                if (r.done) continue;

                // A component added or removed by a call so far counts for the pairs after it.
                NoteComponentEdits();

                if (r.listsVersion != listsVersion) CheckLists(r);
                if (!r.ended)
                {
                    var call = r.entered ? ContactReceivers.stayCall : ContactReceivers.enterCall;
                    r.entered = true;
                    if (((r.firstCalls | r.secondCalls) & call) == 0)
                    {
                        r.pointsTaken = false; // taken afresh once someone listens
                        continue;
                    }

                    // An Enter keeps the relative velocity of the impact, taken when the pair began.
                    if (r.PointsStale(anyBodyMoved)) r.TakePoints(call == ContactReceivers.stayCall);
                    if (call != ContactReceivers.stayCall) steady = false;
                    Send(r, call);
                }
                else
                {
                    steady = false;
                    r.done = true;
                    doneCount++;

                    // A pair that began and parted within one step still gets its Enter, with the points it began with.
                    if (!r.entered)
                    {
                        r.entered = true;
                        Send(r, ContactReceivers.enterCall);
                    }

                    if (((r.firstCalls | r.secondCalls) & ContactReceivers.exitCall) == 0) continue;
                    r.ClearPoints();
                    Send(r, ContactReceivers.exitCall);
                }
            }

            readAhead = ahead;
            steady &= pairsVersion == pairsAtStart && listsVersion == listsAtStart && edits.componentLists == seenComponentsVersion;
            if (steady) KeepStayCalls();
            else if (stayCallsValid) DropStayCalls();
        }
        finally
        {
            if (doneCount > 0) RemoveDoneRecords();
        }
    }

    /// <summary>A component added or removed anywhere since the last look: every pair looks at its handler lists again.</summary>
    private void NoteComponentEdits()
    {
        var version = edits.componentLists;
        if (version == seenComponentsVersion) return;
        seenComponentsVersion = version;
        listsVersion++;
    }

    /// <summary>
    /// Runs the kept Stay calls; -1 when all ran, else the index of the pair from which the delivery is to
    /// go on through the pairs themselves (a pair ended, or a component was added or removed, in one of the
    /// calls so far; the calls of a pair, once begun, all go as they were). A handler that throws is
    /// reported and the calls go on with the next.
    /// </summary>
    private int RunStayCalls(bool anyBodyMoved)
    {
        var next = 0;
        while (true)
        {
            try
            {
                return RunStayCallsFrom(ref next, anyBodyMoved);
            }
            catch (Exception e)
            {
                // Only handlers' calls can throw here; anything else is the engine's own fault.
                var culprit = stayCalls[next].component;
                if (culprit is null) throw;
                host.ReportException(culprit, e);
                next++;
            }
        }
    }

    /// <summary>The calls from <paramref name="next"/> on, which stays at the call being made (no handling here keeps the loop lean).</summary>
    private int RunStayCallsFrom(ref int next, bool anyBodyMoved)
    {
        var calls = CollectionsMarshal.AsSpan(stayCalls);
        var pairs = stayCallsPairsVersion;
        var components = seenComponentsVersion;
        for (; next < calls.Length; next++)
        {
            ref readonly var c = ref calls[next];
            var pair = c.pair;
            if (pair is not null)
            {
                if (pairsVersion != pairs || edits.componentLists != components) return c.index;

                // Its points were taken when the calls were kept; only a step that moved a body can change them.
                if (anyBodyMoved && pair.PointsStale(true)) pair.TakePoints(true);
                continue;
            }

            if (!c.component!.isActiveAndEnabled) continue;

            // The entry was made from the handler lists, so the handler is of the interface its argument says.
            if (c.argument is Collision2D view) Unsafe.As<ICollisionHandler>(c.handler!).OnCollisionStay(view);
            else Unsafe.As<ITriggerHandler>(c.handler!).OnTriggerStay(Unsafe.As<Collider2D>(c.argument!));
        }

        return -1;
    }

    /// <summary>After a delivery of nothing but Stay calls with nothing changed: its calls, in their order, for the next ones.</summary>
    private void KeepStayCalls()
    {
        stayCalls.Clear();
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (((r.firstCalls | r.secondCalls) & ContactReceivers.stayCall) == 0) continue;
            stayCalls.Add(new StayCall { pair = r, index = i });
            if (r.isTrigger)
            {
                AddTriggerStays(r.firstReceivers, r.firstCalls, r.second);
                AddTriggerStays(r.secondReceivers, r.secondCalls, r.first);
            }
            else
            {
                AddCollisionStays(r.firstHandlers, r.firstHandlerCount, r.firstCalls, r.forFirst);
                AddCollisionStays(r.secondHandlers, r.secondHandlerCount, r.secondCalls, r.forSecond);
            }
        }

        stayCallsValid = true;
        stayCallsPairsVersion = pairsVersion;
        stayCallsListsVersion = listsVersion;
    }

    /// <summary>Forgets the kept calls, so they hold on to no removed object.</summary>
    private void DropStayCalls()
    {
        stayCallsValid = false;
        stayCalls.Clear();
    }

    private void AddCollisionStays(ContactReceivers.Handler<ICollisionHandler>[] handlers, int count, int calls, Collision2D view)
    {
        if ((calls & ContactReceivers.stayCall) == 0) return;
        for (var i = 0; i < count; i++)
        {
            var h = handlers[i];
            if ((h.calls & ContactReceivers.stayCall) != 0)
                stayCalls.Add(new StayCall { component = h.component, handler = h.handler, argument = view });
        }
    }

    private void AddTriggerStays(ContactReceivers receivers, int calls, Collider2D other)
    {
        if ((calls & ContactReceivers.stayCall) == 0) return;
        for (var i = 0; i < receivers.triggerCount; i++)
        {
            var h = receivers.triggerHandlers[i];
            if ((h.calls & ContactReceivers.stayCall) != 0)
                stayCalls.Add(new StayCall { component = h.component, handler = h.handler, argument = other });
        }
    }

    /// <summary>Brings both sides' handler lists up to date and copies which calls they take into the pair.</summary>
    private void CheckLists(ContactRecord r)
    {
        var a = r.firstReceivers;
        var b = r.secondReceivers;
        var rebuilt = a.Refresh(r.first.gameObject, r.firstBodyObject, seenComponentsVersion);
        rebuilt |= b.Refresh(r.second.gameObject, r.secondBodyObject, seenComponentsVersion);

        // Another pair of the same collider may have been checked against the lists as they were.
        if (rebuilt) listsVersion++;
        r.listsVersion = listsVersion;
        r.firstCalls = r.isTrigger ? a.triggerCalls : a.collisionCalls;
        r.secondCalls = r.isTrigger ? b.triggerCalls : b.collisionCalls;
        r.firstHandlers = a.collisionHandlers;
        r.firstHandlerCount = a.collisionCount;
        r.secondHandlers = b.collisionHandlers;
        r.secondHandlerCount = b.collisionCount;
    }

    private void RemoveDoneRecords()
    {
        var kept = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.done)
            {
                r.Clear();
                freeRecords.Push(r);
                continue;
            }

            records[kept++] = r;
        }

        records.RemoveRange(kept, records.Count - kept);
        doneCount = 0;
    }

    private void Send(ContactRecord r, int call)
    {
        if (r.isTrigger)
        {
            if ((r.firstCalls & call) != 0) SendTrigger(r.firstReceivers, r.second, call);
            if ((r.secondCalls & call) != 0) SendTrigger(r.secondReceivers, r.first, call);
        }
        else
        {
            if ((r.firstCalls & call) != 0) SendCollision(r.firstHandlers, r.firstHandlerCount, r.forFirst, call);
            if ((r.secondCalls & call) != 0) SendCollision(r.secondHandlers, r.secondHandlerCount, r.forSecond, call);
        }
    }

    /// <summary>One side's calls; a handler that throws is reported and the calls go on with the next.</summary>
    private void SendCollision(ContactReceivers.Handler<ICollisionHandler>[] handlers, int count, Collision2D view, int call)
    {
        var next = 0;
        while (true)
        {
            try
            {
                SendCollisionFrom(ref next, handlers, count, view, call);
                return;
            }
            catch (Exception e)
            {
                host.ReportException(handlers[next].component, e);
                next++;
            }
        }
    }

    /// <summary>The calls from <paramref name="next"/> on, which stays at the call being made (no handling here keeps the loop lean).</summary>
    private static void SendCollisionFrom(ref int next, ContactReceivers.Handler<ICollisionHandler>[] handlers, int count, Collision2D view, int call)
    {
        for (; next < count && next < handlers.Length; next++)
        {
            ref readonly var h = ref handlers[next];
            if ((h.calls & call) == 0 || !h.component.isActiveAndEnabled) continue;
            if (call == ContactReceivers.stayCall) h.handler.OnCollisionStay(view);
            else if (call == ContactReceivers.enterCall) h.handler.OnCollisionEnter(view);
            else h.handler.OnCollisionExit(view);
        }
    }

    private void SendTrigger(ContactReceivers receivers, Collider2D other, int call)
    {
        var handlers = receivers.triggerHandlers;
        var count = receivers.triggerCount;
        var next = 0;
        while (true)
        {
            try
            {
                SendTriggerFrom(ref next, handlers, count, other, call);
                return;
            }
            catch (Exception e)
            {
                host.ReportException(handlers[next].component, e);
                next++;
            }
        }
    }

    private static void SendTriggerFrom(ref int next, ContactReceivers.Handler<ITriggerHandler>[] handlers, int count, Collider2D other, int call)
    {
        for (; next < count && next < handlers.Length; next++)
        {
            ref readonly var h = ref handlers[next];
            if ((h.calls & call) == 0 || !h.component.isActiveAndEnabled) continue;
            if (call == ContactReceivers.stayCall) h.handler.OnTriggerStay(other);
            else if (call == ContactReceivers.enterCall) h.handler.OnTriggerEnter(other);
            else h.handler.OnTriggerExit(other);
        }
    }
}
