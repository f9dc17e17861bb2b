/*
 * Copies a scene object with its components and children, then parents and places the copy, all
 * inside one Lifecycle batch. Instantiate either calls the template's factory or goes through
 * Clone, which works in two passes: CloneTree builds the copies and fills a map from source to
 * copy, then Remap uses the finished map to redirect fields. The reflected field list of a type is
 * cached for later copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace SoulCrown.Engine.Scenes;

/// <summary>
/// Instantiate: a template is rebuilt by its factory; a plain object tree is copied member-wise,
/// with references into the copied tree (fields, arrays and lists of objects and components)
/// pointed at the copies. Awake and OnEnable run once the whole copy exists.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject Instantiate(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate destroyed object \"{original.Name}\"");
        GameObject copy;
        Lifecycle.BeginBatch();
        try
        {
            if (original.IsTemplate && original.TemplateFactory != null)
            {
                copy = original.TemplateFactory();
                copy.SourceTemplate = original;
            }
            else copy = Clone(original);
            // The parent comes first because keepWorld: false can change where the copy ends up;
            // the given position and rotation are then final.
            if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
            if (position.HasValue) copy.Transform.Position = position.Value;
            if (rotation.HasValue) copy.Transform.Rotation = rotation.Value;
        }
        finally
        {
            Lifecycle.EndBatch();
        }
        return copy;
    }

    private static GameObject Clone(GameObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        var root = CloneTree(original, null, map, copies);
        // A copy of a copy keeps pointing at the first template. A template without a factory
        // becomes the source itself, and a plain object leaves null.
        root.SourceTemplate = original.SourceTemplate ?? (original.IsTemplate ? original : null);
        // Remapping needs the complete map, since a field may refer to an object copied later. It
        // also finishes before any OnCloned runs, so those hooks see redirected references.
        foreach (var (_, c) in copies) Remap(c, map);
        foreach (var (source, c) in copies)
        {
            try
            {
                c.OnCloned(source);
            }
            catch (Exception e)
            {
                Platform.EngineLoop.ReportException(e, c as Behaviour, LifecycleEvent.Awake);
            }
        }
        return root;
    }

    private static GameObject CloneTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, List<(Component Source, Component Copy)> copies)
    {
        var go = new GameObject(src.Name, parent) { Layer = src.Layer, Tag = src.Tag };
        go.SetActive(src.ActiveSelf);
        map[src] = go;
        var st = src.Transform;
        // A derived transform is cloned as a component and listed in copies, so it is remapped and
        // gets OnCloned; a plain Transform only has its local values copied below.
        if (st.GetType() != typeof(Transform))
        {
            var t = (Transform)st.CloneForInstantiate();
            go.AddComponentInternal(t);
            copies.Add((st, t));
        }
        var dt = go.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        map[st] = dt;
        // Slot 0 is skipped because the transform was handled above.
        for (int i = 1; i < src.components.Count; i++)
        {
            var c = src.components[i];
            if (c.IsDestroyed) continue;
            var copy = c.CloneForInstantiate();
            map[c] = copy;
            copies.Add((c, copy));
            go.AddComponentInternal(copy);
        }
        foreach (var child in st.children) CloneTree(child.GameObject, dt, map, copies);
        return go;
    }

    private static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null:
                    continue;
                case EngineObject eo:
                    if (map.TryGetValue(eo, out var mapped)) f.SetValue(c, mapped);
                    break;
                // Arrays and lists are replaced by new ones, so the copy does not share a
                // container with its source. Entries without a mapping stay: [own child, outside
                // object] becomes [copied child, same outside object].
                case Array array when typeof(EngineObject).IsAssignableFrom(array.GetType().GetElementType()):
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++)
                        if (newArray.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) newArray.SetValue(m, i);
                    f.SetValue(c, newArray);
                    break;
                case IList list when IsObjectList(list.GetType()):
                    var newList = (IList)Activator.CreateInstance(list.GetType())!;
                    foreach (var item in list)
                        newList.Add(item is EngineObject e2 && map.TryGetValue(e2, out var m2) ? m2 : item);
                    f.SetValue(c, newList);
                    break;
            }
        }
    }

    /// <summary>
    /// Matches List&lt;&gt; itself with an engine object element type, so List&lt;Transform&gt;
    /// passes; List&lt;string&gt; and classes derived from List&lt;&gt; do not.
    /// </summary>
    private static bool IsObjectList(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) &&
        typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // DeclaredOnly at each level is what reaches private fields of base classes. The walk
        // stops at the engine base types, leaving their own fields untouched by Remap.
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(Transform); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string)) list.Add(f);
        }
        return list.ToArray();
    });
}
