/*
 * Finds by reflection whether a behaviour type overrides Update or LateUpdate, and caches the
 * answer per type for later instances.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SoulCrown.Engine.Scenes;

/// <summary>Which per-frame callbacks a behaviour type overrides; only those go into the frame lists.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    public bool HasUpdate { get; private init; }

    public bool HasLateUpdate { get; private init; }

    public static BehaviourTypeInfo For(Type type) => cache.GetOrAdd(type, static t => new BehaviourTypeInfo
    {
        HasUpdate = Overrides(t, nameof(Behaviour.Update)),
        HasLateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        // The base-definition test rejects a method that merely hides Update with "new"; the last
        // test rejects the empty body inherited from Behaviour.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
