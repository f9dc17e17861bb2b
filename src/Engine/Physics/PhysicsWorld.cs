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
        public readonly List<BodyCollider> bodyColliders = new(16);
        public readonly List<Collider> triggers = new(64);
        public List<TriggerContact> contacts = new(16);
        public List<TriggerContact> nextContacts = new(16);
        public readonly HashSet<TriggerContact> contactSet = new();
        public readonly HashSet<TriggerContact> nextSet = new();
        public readonly List<TriggerContact> exits = new(8);
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>A collider of an enabled body, with the body's slot and the collider's bounds for this step.</summary>
    internal readonly record struct BodyCollider(Collider Collider, int BodySlot, Vector3 Center, float Radius);

    private static readonly Comparison<BodyCollider> BodyThenHierarchy = (a, b) =>
        a.BodySlot != b.BodySlot ? a.BodySlot.CompareTo(b.BodySlot) : HierarchyOrder(a.Collider, b.Collider);

    private static SlotList<Collider> colliders => S.colliders;
    private static SlotList<KinematicBody> bodies => S.bodies;
    private static List<TriggerContact> contacts => S.contacts;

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
        var state = S;
        var bodyColliders = state.bodyColliders;
        var triggers = state.triggers;
        var bodies = state.bodies;
        var colliders = state.colliders;
        var nextSet = state.nextSet;
        var exits = state.exits;
        var contactSet = state.contactSet;
        bodyColliders.Clear();
        triggers.Clear();
        // Each collider belongs to the nearest body at or above it, if that body is enabled. Asked from the colliders,
        // which are few: a body (the camera) may carry thousands of parts and not one collider among them.
        for (int i = 0; i < colliders.SlotCount; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            c.stepBody = null;
            if (!Usable(c)) continue;
            var owner = c.GameObject.GetComponentInParent<KinematicBody>();
            if (owner == null || owner.IsDestroyed) continue;
            int slot = bodies.SlotOf(owner);
            if (slot < 0) continue;
            c.stepBody = owner;
            var (center, radius) = c.WorldBounds;
            bodyColliders.Add(new BodyCollider(c, slot, center, radius));
        }
        if (bodyColliders.Count > 1) bodyColliders.Sort(BodyThenHierarchy);
        for (int i = 0; i < colliders.SlotCount; i++)
        {
            var c = colliders[i];
            if (c != null && c.IsTrigger && Usable(c)) triggers.Add(c);
        }
        var nextContacts = state.nextContacts;
        nextContacts.Clear();
        nextSet.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var (tc, tr) = t.WorldBounds;
            var tBody = t.stepBody;
            for (int j = 0; j < bodyColliders.Count; j++)
            {
                var (b, _, bc, br) = bodyColliders[j];
                if (b == t) continue;
                // colliders of one body never trigger each other
                if (tBody != null && b.stepBody == tBody) continue;
                if (!Overlap.SphereSphere(tc, tr, bc, br) || !t.Overlaps(b)) continue;
                // two triggers that are both on bodies meet once, not once from each side
                var key = b.IsTrigger && b.id < t.id ? new TriggerContact(b, t) : new TriggerContact(t, b);
                if (nextSet.Add(key)) nextContacts.Add(key);
            }
        }
        exits.Clear();
        foreach (var c in state.contacts)
            if (!nextSet.Contains(c)) exits.Add(c);
        foreach (var c in exits) Send(c, enter: false);
        foreach (var c in nextContacts)
            if (!contactSet.Contains(c)) Send(c, enter: true);
        colliders.Compact();
        (state.contacts, state.nextContacts) = (nextContacts, state.contacts);
        contactSet.Clear();
        foreach (var c in nextContacts) contactSet.Add(c);
    }

    /// <summary>
    /// Which of two components under one root a depth-first walk meets first: an object's components in their order,
    /// then its children's in theirs.
    /// </summary>
    private static int HierarchyOrder(Component a, Component b)
    {
        var ta = a.Transform;
        var tb = b.Transform;
        if (ta == tb) return ta.GameObject.IndexOfComponent(a).CompareTo(tb.GameObject.IndexOfComponent(b));
        int da = Depth(ta), db = Depth(tb);
        for (; da > db; da--) ta = ta.Parent!;
        for (; db > da; db--) tb = tb.Parent!;
        // one is above the other: its components come before everything below it
        if (ta == tb) return a.Transform == ta ? -1 : 1;
        while (ta.Parent != tb.Parent)
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        return ta.SiblingIndex.CompareTo(tb.SiblingIndex);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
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
