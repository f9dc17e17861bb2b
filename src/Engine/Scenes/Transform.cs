using System.Numerics;

namespace SoulCrown.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, and its place among its parent's
/// children. World values are derived through a cached local-to-world matrix (row vectors, as
/// System.Numerics multiplies: world = local × parent). +Z is forward, +Y up, +X right.
/// Derive from it (and add the derived type with AddComponent) to replace an object's transform.
/// </summary>
public class Transform : Component
{
    internal List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    // valid with localToWorld
    private Vector3 lossyScale = Vector3.One;
    private bool worldDirty = true;
    // A change is counted here and in one count for all transforms; nothing walks the children. A transform compares
    // its own count and its parent's version with what it last saw, but only when anything changed anywhere since it
    // last looked, so a moving camera costs nothing until its parts are read, and each part is then looked at once.
    private static long changesEverywhere;
    private long checkedAt = -1;
    private int changes;
    private int seenChanges;
    private int seenParentVersion;
    private int version;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Index among the parent's children (or among the scene's root objects).</summary>
    public int SiblingIndex
    {
        get
        {
            if (parent != null) return parent.children.IndexOf(this);
            return GameObject.Scene?.IndexOfRoot(GameObject) ?? 0;
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        else GameObject.Scene?.MoveRoot(GameObject, index);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root of its scene). With
    /// <paramref name="keepWorld"/> the world position, rotation and scale are kept; otherwise the local ones.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorld = false)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot put \"{Name}\" below its own child \"{newParent.Name}\"");
        if (newParent != null && newParent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException($"Cannot mix template and scene objects (\"{Name}\" under \"{newParent.Name}\")");
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (keepWorld)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }
        var go = GameObject;
        if (parent != null) parent.children.Remove(this);
        else go.Scene?.RemoveRoot(go);
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            var scene = newParent.GameObject.Scene;
            if (scene != go.Scene) SetSceneRecursive(scene);
        }
        else go.Scene?.AddRoot(go);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Changed();
        go.UpdateActiveInHierarchy(newParent == null ? !go.IsTemplate : newParent.GameObject.ActiveInHierarchyRaw);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void SetSceneRecursive(Scene? scene)
    {
        GameObject.Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursive(scene);
    }

    /// <summary>Used while constructing an object with a parent.</summary>
    internal void SetParentRaw(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        worldDirty = true;
        Changed();
    }

    internal void DetachFromParentRaw()
    {
        if (parent != null) parent.children.Remove(this);
        parent = null;
        Changed();
    }

    internal void ReplaceWith(Transform replacement)
    {
        replacement.Attach(GameObject);
        replacement.parent = parent;
        replacement.localPosition = localPosition;
        replacement.localRotation = localRotation;
        replacement.localScale = localScale;
        replacement.worldDirty = true;
        if (parent != null) parent.children[parent.children.IndexOf(this)] = replacement;
        replacement.children.AddRange(children);
        // their parent's version is counted anew
        foreach (var c in children)
        {
            c.parent = replacement;
            c.Changed();
        }
        children.Clear();
        parent = null;
        IsDestroyed = true;
    }

    /// <summary>The child at "A/B/C" below this transform (inactive ones included); null when any step is missing.</summary>
    public Transform? Find(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        var t = this;
        var rest = relativePath.AsSpan();
        while (t != null)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            if (segment.Length > 0) t = t.FindDirectChild(segment);
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    internal Transform? FindDirectChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < children.Count; i++)
            if (name.SequenceEqual(children[i].GameObject.Name)) return children[i];
        return null;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Changed(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Changed(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Changed(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = Matrix4x4.Invert(parent.LocalToWorld, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
        set => LocalRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpToDate();
            return lossyScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // the product of the three matrices, written out: the scale only weights the rotation's rows
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
            m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
            return m;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpToDate();
            return localToWorld;
        }
    }

    private void UpToDate()
    {
        Check();
        if (!worldDirty) return;
        parent?.UpToDate();
        SetWorld();
    }

    // from the parent's world values as they stand
    private void SetWorld()
    {
        if (parent == null)
        {
            localToWorld = LocalMatrix;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = LocalMatrix * parent.localToWorld;
            lossyScale = parent.lossyScale * localScale;
        }
        worldDirty = false;
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Normalize(localRotation * FromEuler(eulerDegrees));

    /// <summary>Turns the forward axis towards <paramref name="target"/>, keeping <paramref name="up"/> (default +Y) up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var f = target - Position;
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        var u = up ?? Vector3.UnitY;
        var r = Vector3.Cross(u, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        const float k = 180f / MathF.PI;
        float sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        float x = MathF.Asin(sinX);
        float y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Wrap(x * k), Wrap(y * k), Wrap(z * k));
    }

    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg >= 359.9999f ? 0f : deg;
    }

    internal override Component CloneForInstantiate()
    {
        var t = (Transform)base.CloneForInstantiate();
        t.children = new List<Transform>();
        t.parent = null;
        t.worldDirty = true;
        t.checkedAt = -1;
        t.changes++;
        return t;
    }

    /// <summary>The count of changes to all transforms, to settle them by (see <see cref="Settle"/>).</summary>
    internal static long ChangesSoFar => Volatile.Read(ref changesEverywhere);

    /// <summary>
    /// Brings this transform and everything under it on active objects up to date as of <paramref name="at"/> (a
    /// <see cref="ChangesSoFar"/> taken before), so that reading them afterwards writes nothing. Its parent must be
    /// settled as of the same count; nothing above it is looked at or written, so trees under different roots, or
    /// under one settled parent, may each be settled on a thread of their own even if something moves meanwhile in
    /// another engine context (then they are simply checked again when next read).
    /// </summary>
    internal void Settle(long at)
    {
        SettleSelf(at);
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GameObject.ActiveSelf) kids[i].Settle(at);
    }

    /// <summary>As <see cref="Settle"/>, for this transform alone.</summary>
    internal void SettleSelf(long at)
    {
        // the parent's values as it was settled, not checked again
        if (checkedAt != at) Checked(parent?.version ?? 0, at);
        if (worldDirty) SetWorld();
    }

    /// <summary>
    /// The world values as last worked out, read without looking at the parents or writing anything, so any thread
    /// may call it while nothing moves; false when they may be out of date (not settled since the last change).
    /// </summary>
    internal bool TryReadSettled(out Matrix4x4 world, out Vector3 scale, out int settledVersion)
    {
        world = localToWorld;
        scale = lossyScale;
        settledVersion = version;
        return checkedAt == Volatile.Read(ref changesEverywhere) && !worldDirty;
    }

    /// <summary>Counts changes to this transform or any parent; renderers and layouts compare it to skip work.</summary>
    public int Version
    {
        get
        {
            Check();
            return version;
        }
    }

    private void Changed()
    {
        changes++;
        Interlocked.Increment(ref changesEverywhere);
    }

    /// <summary>Brings the version and the dirty flag up to date with this transform's changes and its parents'.</summary>
    private void Check()
    {
        long now = Volatile.Read(ref changesEverywhere);
        if (checkedAt == now) return;
        int parentVersion = 0;
        if (parent != null)
        {
            parent.Check();
            parentVersion = parent.version;
        }
        Checked(parentVersion, now);
    }

    // a new version when this transform or its parent changed since it last looked
    private void Checked(int parentVersion, long at)
    {
        if (changes != seenChanges || parentVersion != seenParentVersion)
        {
            seenChanges = changes;
            seenParentVersion = parentVersion;
            version++;
            worldDirty = true;
        }
        checkedAt = at;
    }
}
