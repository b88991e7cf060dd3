using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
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
        PhysicsWorld2D.MixFriction(contact);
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

    internal void Deliver()
    {
        try
        {
            // Records only grow inside the engine's step; handlers can end pairs (they are flagged) but not add any.
            var count = records.Count;
            for (var i = 0; i < count; i++)
            {
                var r = records[i];
                if (r.done) continue;
                var listened = Listened(r);
                if (!r.ended)
                {
                    var kind = r.entered ? CallKind.Stay : CallKind.Enter;
                    r.entered = true;
                    if (!listened)
                    {
                        r.pointsTaken = false; // taken afresh once someone listens
                        continue;
                    }

                    // An Enter keeps the relative velocity of the impact, taken when the pair began.
                    r.TakePoints(kind == CallKind.Stay);
                    Send(r, kind);
                }
                else
                {
                    r.done = true;
                    if (!listened) continue;

                    // A pair that began and parted within one step still gets its Enter, with the points it began with.
                    if (!r.entered)
                    {
                        r.entered = true;
                        Send(r, CallKind.Enter);
                    }

                    r.ClearPoints();
                    Send(r, CallKind.Exit);
                }
            }
        }
        finally
        {
            RemoveDoneRecords();
        }
    }

    private void RemoveDoneRecords()
    {
        var kept = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.done)
            {
                r.contact = null;
                r.first = null!;
                r.second = null!;
                r.firstBodyObject = null;
                r.secondBodyObject = null;
                r.forFirst.collider = r.forFirst.otherCollider = null!;
                r.forSecond.collider = r.forSecond.otherCollider = null!;
                freeRecords.Push(r);
                continue;
            }

            records[kept++] = r;
        }

        records.RemoveRange(kept, records.Count - kept);
    }

    private enum CallKind
    {
        Enter,
        Stay,
        Exit,
    }

    private void Send(ContactRecord r, CallKind kind)
    {
        SendSide(r.first.receivers, r.forFirst, r.second, kind, r.isTrigger);
        SendSide(r.second.receivers, r.forSecond, r.first, kind, r.isTrigger);
    }

    /// <summary>True when either side has a handler for the pair's kind of calls (else the pair costs no call).</summary>
    private static bool Listened(ContactRecord r)
    {
        r.first.receivers.Refresh(r.first.gameObject, r.firstBodyObject);
        r.second.receivers.Refresh(r.second.gameObject, r.secondBodyObject);
        return r.isTrigger
            ? r.first.receivers.triggerHandlers.Count > 0 || r.second.receivers.triggerHandlers.Count > 0
            : r.first.receivers.collisionHandlers.Count > 0 || r.second.receivers.collisionHandlers.Count > 0;
    }

    private void SendSide(ContactReceivers receivers, Collision2D view, Collider2D other, CallKind kind, bool trigger)
    {
        if (trigger)
        {
            var components = receivers.triggerComponents;
            var handlers = receivers.triggerHandlers;
            for (var i = 0; i < handlers.Count; i++)
            {
                var c = components[i];
                if (!c.isActiveAndEnabled) continue;
                try
                {
                    if (kind == CallKind.Stay) handlers[i].OnTriggerStay(other);
                    else if (kind == CallKind.Enter) handlers[i].OnTriggerEnter(other);
                    else handlers[i].OnTriggerExit(other);
                }
                catch (Exception e)
                {
                    host.ReportException(c, e);
                }
            }
        }
        else
        {
            var components = receivers.collisionComponents;
            var handlers = receivers.collisionHandlers;
            for (var i = 0; i < handlers.Count; i++)
            {
                var c = components[i];
                if (!c.isActiveAndEnabled) continue;
                try
                {
                    if (kind == CallKind.Stay) handlers[i].OnCollisionStay(view);
                    else if (kind == CallKind.Enter) handlers[i].OnCollisionEnter(view);
                    else handlers[i].OnCollisionExit(view);
                }
                catch (Exception e)
                {
                    host.ReportException(c, e);
                }
            }
        }
    }
}
