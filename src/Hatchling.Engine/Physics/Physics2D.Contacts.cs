using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Hatchling.Engine;

// Which colliders touch, and the enter and exit calls. Contacts are found after the step and
// compared with the last step's; the calls are queued first and sent afterwards, one at a time,
// so callbacks can create, disable or destroy anything without disturbing the bookkeeping.
public static partial class Physics2D
{
    private struct Pair
    {
        public ColliderState A, B;
        public bool Trigger;
        public int Stamp;
        /// <summary>The enter calls went out: the exit calls must follow, to the same objects.</summary>
        public bool Delivered;
        public GameObject? BodyObjectA, BodyObjectB;
    }

    private struct ContactEvent
    {
        public long Key;
        public bool Enter, Trigger;
        public Collider2D A, B;
        public GameObject? BodyObjectA, BodyObjectB;
    }

    private static readonly Dictionary<long, Pair> pairs = new();
    private static readonly List<long> endedPairs = new();
    private static readonly List<ContactEvent> events = new();
    private static readonly List<ContactEvent> enters = new();
    private static readonly List<ColliderState> contactCandidates = new();
    private static readonly List<Collider2D> endingContacts = new();
    private static int nextEvent;
    private static bool dispatching;
    private static int stamp;

    private static long KeyOf(ColliderState a, ColliderState b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void FindContacts()
    {
        stamp++;

        // Triggers: every collider of a moving body against what overlaps it. Two static colliders
        // never meet here, and kinematic bodies see triggers too.
        foreach (var bs in bodies)
        {
            if (!bs.Moves) continue;
            foreach (var cs in bs.Attached)
            {
                contactCandidates.Clear();
                grid.Collect(cs.Bounds, contactCandidates);
                foreach (var other in contactCandidates)
                {
                    if (other == cs || other.Body == cs.Body || (!cs.Trigger && !other.Trigger)) continue;
                    if (!other.IsLive || !LayersCollide(cs.LayerBit, other.LayerBit)) continue;
                    if (cs.Overlaps(other)) Record(cs, other, trigger: true);
                }
            }
        }
        contactCandidates.Clear();

        // Solid contacts: Aether's, between colliders that touch (one of them on a dynamic body).
        foreach (Contact c in world.ContactList)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is ColliderState a && c.FixtureB.Tag is ColliderState b && !a.Trigger && !b.Trigger)
                Record(a, b, trigger: false);
        }

        endedPairs.Clear();
        foreach (var (key, p) in pairs)
            if (p.Stamp != stamp) endedPairs.Add(key);
        foreach (var key in endedPairs) EndPair(key);
        endedPairs.Clear();

        // Exits before enters: something that moves from one trigger into another leaves first.
        events.AddRange(enters);
        enters.Clear();
    }

    private static void Record(ColliderState a, ColliderState b, bool trigger)
    {
        long key = KeyOf(a, b);
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out bool exists);
        if (exists)
        {
            if (p.Stamp == stamp) return;
            p.Stamp = stamp;
            if (p.Trigger == trigger) return;
            // One of them became a trigger or stopped being one: the old contact ends, a new one begins.
            if (p.Delivered) events.Add(ExitOf(key, p));
        }
        else
        {
            a.Contacts.Add(b.Collider);
            b.Contacts.Add(a.Collider);
        }
        p = new Pair { A = a, B = b, Trigger = trigger, Stamp = stamp };
        enters.Add(new ContactEvent { Key = key, Enter = true, Trigger = trigger, A = a.Collider, B = b.Collider });
    }

    private static void EndPair(long key)
    {
        if (!pairs.Remove(key, out var p)) return;
        p.A.Contacts.Remove(p.B.Collider);
        p.B.Contacts.Remove(p.A.Collider);
        if (p.Delivered) events.Add(ExitOf(key, p));
    }

    private static ContactEvent ExitOf(long key, in Pair p) => new()
    {
        Key = key,
        Trigger = p.Trigger,
        A = p.A.Collider,
        B = p.B.Collider,
        BodyObjectA = p.BodyObjectA,
        BodyObjectB = p.BodyObjectB,
    };

    /// <summary>Ends every contact of a collider that leaves the world, with exit calls.</summary>
    private static void EndContacts(ColliderState cs)
    {
        if (cs.Contacts.Count == 0) return;
        endingContacts.Clear();
        endingContacts.AddRange(cs.Contacts);
        foreach (var other in endingContacts)
            if (other.state is { } os) EndPair(KeyOf(cs, os));
        endingContacts.Clear();
        // A contact whose other side already left has no pair any more; drop what remains.
        cs.Contacts.Clear();
    }

    private static void DispatchContacts()
    {
        if (dispatching || stepping) return;
        dispatching = true;
        try
        {
            while (nextEvent < events.Count)
            {
                var e = events[nextEvent++];
                GameObject? bodyA, bodyB;
                if (e.Enter)
                {
                    ref var p = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, e.Key);
                    // Ended before its turn came (a callback removed a collider): nobody hears of it.
                    if (Unsafe.IsNullRef(ref p)) continue;
                    p.Delivered = true;
                    bodyA = p.BodyObjectA = p.A.Carrier?.Rigidbody.GameObject;
                    bodyB = p.BodyObjectB = p.B.Carrier?.Rigidbody.GameObject;
                }
                else
                {
                    bodyA = e.BodyObjectA;
                    bodyB = e.BodyObjectB;
                }
                var kind = e.Trigger
                    ? e.Enter ? SceneManager.ContactCall.TriggerEnter : SceneManager.ContactCall.TriggerExit
                    : e.Enter ? SceneManager.ContactCall.CollisionEnter : SceneManager.ContactCall.CollisionExit;
                Send(e.A, bodyA, e.B, kind);
                Send(e.B, bodyB, e.A, kind);
            }
        }
        finally
        {
            events.Clear();
            nextEvent = 0;
            dispatching = false;
        }
    }

    private static void Send(Collider2D self, GameObject? bodyObject, Collider2D other, SceneManager.ContactCall kind)
    {
        var go = self.GameObject;
        SceneManager.SendContact(go, other, kind);
        if (bodyObject != null && bodyObject != go) SceneManager.SendContact(bodyObject, other, kind);
    }
}
