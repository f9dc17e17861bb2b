using System.Reflection;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Reads and writes the colour of any component with a public read-write <c>Color</c> property of type
/// <see cref="Color"/> (renderers, UI graphics, lights), so colour tracks animate whatever the object shows.
/// Accessors are made once per type.
/// </summary>
internal static class ColorAccess
{
    private static readonly Dictionary<Type, (Func<Component, Color> Get, Action<Component, Color> Set)?> byType = new();

    /// <summary>The colour accessors of every component on <paramref name="go"/> that has a colour.</summary>
    public static List<(Component Target, Func<Component, Color> Get, Action<Component, Color> Set)> Of(GameObject go)
    {
        var found = new List<(Component, Func<Component, Color>, Action<Component, Color>)>();
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.ComponentAt(i);
            if (For(c.GetType()) is { } a) found.Add((c, a.Get, a.Set));
        }
        return found;
    }

    private static (Func<Component, Color> Get, Action<Component, Color> Set)? For(Type type)
    {
        lock (byType)
        {
            if (byType.TryGetValue(type, out var known)) return known;
            var p = type.GetProperty("Color", BindingFlags.Public | BindingFlags.Instance);
            (Func<Component, Color>, Action<Component, Color>)? made = null;
            if (p != null && p.PropertyType == typeof(Color) && p.GetGetMethod() != null && p.GetSetMethod() != null)
                made = ((Func<Component, Color>, Action<Component, Color>))typeof(ColorAccess)
                    .GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(type).Invoke(null, new object[] { p })!;
            byType[type] = made;
            return made;
        }
    }

    // typed delegates, so a frame's colour writes neither box nor go through reflection
    private static (Func<Component, Color>, Action<Component, Color>) Make<T>(PropertyInfo p) where T : Component
    {
        var get = (Func<T, Color>)p.GetGetMethod()!.CreateDelegate(typeof(Func<T, Color>));
        var set = (Action<T, Color>)p.GetSetMethod()!.CreateDelegate(typeof(Action<T, Color>));
        return (c => get((T)c), (c, v) => set((T)c, v));
    }
}
