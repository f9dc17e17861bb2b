using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Physics;

/// <summary>
/// The colliders of the loaded scenes: trigger contacts checked once per frame (before Update, so a frame's
/// behaviours see the contacts of the positions the previous frame left) and sphere overlap queries by layer mask. Contacts end with an exit notice when
/// either collider leaves, is disabled or is destroyed, so enter and exit notices always pair up.
/// </summary>
public static class PhysicsWorld
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State : IContextState
    {
        public void Attach(EngineContext context)
        {
            EngineLoop.AddSystem(FramePhase.PreUpdate, new TriggerSystem());
        }

        public readonly SlotList<Collider> colliders = new();
        public readonly SlotList<KinematicBody> bodies = new();
        public readonly Dictionary<Collider, KinematicBody> bodyOf = new(ReferenceEqualityComparer.Instance);
        public readonly List<Collider> scratch = new(16);
        public readonly List<Collider> bodyColliders = new(16);
        public readonly List<Collider> triggers = new(64);
        public List<TriggerContact> contacts = new(16);
        public List<TriggerContact> nextContacts = new(16);
        public readonly HashSet<TriggerContact> contactSet = new();
        public readonly HashSet<TriggerContact> nextSet = new();
        public readonly List<TriggerContact> exits = new(8);
    }

    private static State S => EngineContext.Current.Get<State>();

    private static SlotList<Collider> colliders => S.colliders;
    private static SlotList<KinematicBody> bodies => S.bodies;
    private static Dictionary<Collider, KinematicBody> bodyOf => S.bodyOf;
    private static List<Collider> scratch => S.scratch;
    private static List<Collider> bodyColliders => S.bodyColliders;
    private static List<Collider> triggers => S.triggers;
    private static List<TriggerContact> contacts { get => S.contacts; set => S.contacts = value; }
    private static List<TriggerContact> nextContacts { get => S.nextContacts; set => S.nextContacts = value; }
    private static HashSet<TriggerContact> contactSet => S.contactSet;
    private static HashSet<TriggerContact> nextSet => S.nextSet;
    private static List<TriggerContact> exits => S.exits;

    /// <summary>Colliders enabled on active objects.</summary>
    public static int ColliderCount => colliders.Count;

    /// <summary>Trigger contacts open after the last step.</summary>
    public static int ContactCount => contacts.Count;

    internal static void Register(Collider c) => colliders.Add(c);

    internal static void Unregister(Collider c) => colliders.Remove(c);

    internal static void Register(KinematicBody b) => bodies.Add(b);

    internal static void Unregister(KinematicBody b) => bodies.Remove(b);

    private static bool Usable(Collider c) => c.IsActiveAndEnabled && !c.IsDestroyed;

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << (c.Layer & 31))) != 0;

    /// <summary>
    /// Compares this frame's overlaps of triggers with body colliders to the last frame's and sends the notices:
    /// first every exit, then every enter, each in a stable order, to the behaviours of both objects.
    /// </summary>
    public static void Step()
    {
        var bodyColliders = PhysicsWorld.bodyColliders;
        var triggers = PhysicsWorld.triggers;
        var bodyOf = PhysicsWorld.bodyOf;
        var bodies = PhysicsWorld.bodies;
        var scratch = PhysicsWorld.scratch;
        var colliders = PhysicsWorld.colliders;
        var nextSet = PhysicsWorld.nextSet;
        var exits = PhysicsWorld.exits;
        var contactSet = PhysicsWorld.contactSet;
        bodyColliders.Clear();
        triggers.Clear();
        bodyOf.Clear();
        // colliders below a body belong to the nearest body above them
        for (int i = 0; i < bodies.SlotCount; i++)
        {
            var body = bodies[i];
            if (body == null || body.IsDestroyed) continue;
            scratch.Clear();
            body.GameObject.GetComponentsInChildren(scratch);
            foreach (var c in scratch)
            {
                if (!Usable(c)) continue;
                var owner = c.GameObject.GetComponentInParent<KinematicBody>();
                if (owner != body) continue;
                bodyOf[c] = body;
                bodyColliders.Add(c);
            }
        }
        for (int i = 0; i < colliders.SlotCount; i++)
        {
            var c = colliders[i];
            if (c != null && c.IsTrigger && Usable(c)) triggers.Add(c);
        }
        nextContacts.Clear();
        nextSet.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var (tc, tr) = t.WorldBounds;
            var tBody = bodyOf.GetValueOrDefault(t);
            for (int j = 0; j < bodyColliders.Count; j++)
            {
                var b = bodyColliders[j];
                if (b == t) continue;
                // colliders of one body never trigger each other
                if (tBody != null && bodyOf[b] == tBody) continue;
                var (bc, br) = b.WorldBounds;
                if (!Overlap.SphereSphere(tc, tr, bc, br) || !t.Overlaps(b)) continue;
                // two triggers that are both on bodies meet once, not once from each side
                var key = b.IsTrigger && b.id < t.id ? new TriggerContact(b, t) : new TriggerContact(t, b);
                if (nextSet.Add(key)) nextContacts.Add(key);
            }
        }
        exits.Clear();
        foreach (var c in contacts)
            if (!nextSet.Contains(c)) exits.Add(c);
        foreach (var c in exits) Send(c, enter: false);
        foreach (var c in nextContacts)
            if (!contactSet.Contains(c)) Send(c, enter: true);
        colliders.Compact();
        (contacts, nextContacts) = (nextContacts, contacts);
        contactSet.Clear();
        foreach (var c in contacts) contactSet.Add(c);
    }

    private static void Send(TriggerContact c, bool enter)
    {
        SendOne(c.A, c.B, enter);
        SendOne(c.B, c.A, enter);
    }

    private static void SendOne(Collider to, Collider other, bool enter)
    {
        if (to.IsDestroyed || to.GameObject.IsDestroyed) return;
        if (enter) to.GameObject.SendTriggerEnter(other);
        else to.GameObject.SendTriggerExit(other);
    }

    /// <summary>Colliders whose layer is in <paramref name="layerMask"/> and whose volume overlaps the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool includeTriggers = true)
    {
        var found = new List<Collider>();
        for (int i = 0; i < colliders.SlotCount; i++)
        {
            var c = colliders[i];
            if (c != null && Matches(c, center, radius, layerMask, includeTriggers)) found.Add(c);
        }
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (up to its length) and returns how many were found.</summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = ~0,
        bool includeTriggers = true)
    {
        int n = 0;
        for (int i = 0; i < colliders.SlotCount && n < results.Length; i++)
        {
            var c = colliders[i];
            if (c != null && Matches(c, center, radius, layerMask, includeTriggers)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Is any collider of <paramref name="layerMask"/> overlapping the sphere?</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool includeTriggers = true)
    {
        for (int i = 0; i < colliders.SlotCount; i++)
        {
            var c = colliders[i];
            if (c != null && Matches(c, center, radius, layerMask, includeTriggers)) return true;
        }
        return false;
    }

    private static bool Matches(Collider c, Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        if (!Usable(c) || !InMask(c, layerMask) || (c.IsTrigger && !includeTriggers)) return false;
        var (bc, br) = c.WorldBounds;
        return Overlap.SphereSphere(bc, br, center, radius) && c.OverlapsSphere(center, radius);
    }
}
