using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>Finding controls on the screen the way a player looks for them, and scrolling them into view.</summary>
public static class Controls
{
    /// <summary>The first active object named <paramref name="name"/> below <paramref name="rootPath"/>, as a path.</summary>
    public static string? Under(string rootPath, string name)
    {
        var root = GameObject.Find(rootPath);
        return root is null ? null : Search(root.Transform, name)?.GameObject.HierarchyPath;
    }

    private static Engine.Scenes.Transform? Search(Engine.Scenes.Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (c.GameObject.Name == name) return c;
            if (Search(c, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>Drags the scroll view at <paramref name="viewPath"/> until <paramref name="target"/> can be pressed (at once for the keys: the focus scrolls).</summary>
    public static bool Reveal(IPlayerInput input, string viewPath, GameObject target, bool vertical = false)
    {
        for (int i = 0; i < 8; i++)
        {
            if (input.CanReach(target)) return true;
            var view = GameObject.Find(viewPath);
            if (view is null || !target.ActiveInHierarchy) return false;
            var delta = EventSystem.ScreenCenterOf(view) - EventSystem.ScreenCenterOf(target);
            if (vertical) delta.X = 0;
            delta = Vector2.Clamp(delta, new Vector2(-300), new Vector2(300));
            if (delta.Length() < 1f) return false;
            if (!input.Drag(viewPath, delta)) return false;
            input.Wait(15);
        }
        return input.CanReach(target);
    }
}
