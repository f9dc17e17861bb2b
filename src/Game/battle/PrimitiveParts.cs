using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>One coloured primitive placed under a parent: the brick of the monsters, scenery and effects.</summary>
internal static class PrimitiveParts
{
    public static MeshRenderer Add(Transform parent, string name, PrimitiveType prim, Vector3 pos, Vector3 size, Color color,
        Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = size;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = prim;
        r.Color = color;
        return r;
    }
}
