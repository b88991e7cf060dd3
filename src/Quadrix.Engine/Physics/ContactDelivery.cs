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
/// </summary>
internal sealed class ContactDelivery
{
    private readonly GameHost host;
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

    internal ContactDelivery(GameHost host, ContactManager contacts)
    {
        this.host = host;
        contacts.BeginContact = OnBeginContact;
        contacts.EndContact = OnEndContact;
    }

    internal int pairCount => records.Count;

    /// <summary>Inside the engine's step: only recorded here, delivered after the step.</summary>
    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        var r = freeRecords.Count > 0 ? freeRecords.Pop() : new ContactRecord();
        r.Begin(contact, a, b, contact.FixtureA.IsSensor || contact.FixtureB.IsSensor);
        recordOf[contact] = r;
        records.Add(r);
        return true;
    }

    /// <summary>Inside the step, or when a shape or body leaves the simulation: marked, Exit is delivered later.</summary>
    private void OnEndContact(Contact contact)
    {
        if (recordOf.Remove(contact, out var r)) r.End();
    }

    /// <summary>
    /// The calls of one step. <paramref name="anyBodyMoved"/> false: no body was awake in the step, so no
    /// pair's points can have changed.
    /// </summary>
    internal void Deliver(bool anyBodyMoved)
    {
        try
        {
            var componentsVersion = host.componentListsVersion;
            if (componentsVersion != seenComponentsVersion)
            {
                seenComponentsVersion = componentsVersion;
                listsVersion++;
            }

            // Records only grow inside the engine's step; handlers can end pairs (they are flagged) but not add any.
            var count = records.Count;
            var ahead = 0;
            for (var i = 0; i < count; i++)
            {
                var r = records[i];

                // The pairs lie all over memory: touching the next one now has it fetched while this one's calls run.
                if (i + 1 < count) ahead += records[i + 1].listsVersion;
                if (r.done) continue;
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
                    Send(r, call);
                }
                else
                {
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
        }
        finally
        {
            if (doneCount > 0) RemoveDoneRecords();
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

    private void SendCollision(ContactReceivers.Handler<ICollisionHandler>[] handlers, int count, Collision2D view, int call)
    {
        for (var i = 0; i < count && i < handlers.Length; i++)
        {
            ref readonly var h = ref handlers[i];
            if ((h.calls & call) == 0) continue;
            var c = h.component;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (call == ContactReceivers.stayCall) h.handler.OnCollisionStay(view);
                else if (call == ContactReceivers.enterCall) h.handler.OnCollisionEnter(view);
                else h.handler.OnCollisionExit(view);
            }
            catch (Exception e)
            {
                host.ReportException(c, e);
            }
        }
    }

    private void SendTrigger(ContactReceivers receivers, Collider2D other, int call)
    {
        var handlers = receivers.triggerHandlers;
        var count = receivers.triggerCount;
        for (var i = 0; i < count && i < handlers.Length; i++)
        {
            ref readonly var h = ref handlers[i];
            if ((h.calls & call) == 0) continue;
            var c = h.component;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (call == ContactReceivers.stayCall) h.handler.OnTriggerStay(other);
                else if (call == ContactReceivers.enterCall) h.handler.OnTriggerEnter(other);
                else h.handler.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                host.ReportException(c, e);
            }
        }
    }
}
