using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// Scripted pointer input against the real layout, for tests and bots in the headless host:
/// "click the object at this path" goes through hit-testing like a real click, so a control hidden
/// behind another one, or on an inactive canvas, does not receive it.
/// </summary>
public static class HeadlessUi
{
    /// <summary>The active object at <paramref name="path"/>; throws naming the path when there is none.</summary>
    public static GameObject Require(string path) =>
        GameObject.Find(path) ?? throw new InvalidOperationException($"No active UI object at \"{path}\"");

    /// <summary>Window-pixel centre of the object at <paramref name="path"/>.</summary>
    public static Vector2 CenterOf(string path) => EventSystem.ScreenCenterOf(Require(path));

    /// <summary>Moves there, presses and releases (two frames).</summary>
    public static void ClickObject(this HeadlessHost host, string path) => host.Click(CenterOf(path));

    public static void ClickObject(this HeadlessHost host, GameObject go) => host.Click(EventSystem.ScreenCenterOf(go));

    /// <summary>Moves to the object and holds the button down for one frame (release with <see cref="Release"/>).</summary>
    public static void PressObject(this HeadlessHost host, string path)
    {
        host.MovePointer(CenterOf(path));
        host.PointerDown();
        host.Step();
    }

    public static void Release(this HeadlessHost host)
    {
        host.PointerUp();
        host.Step();
    }

    /// <summary>Drags from a window point by <paramref name="delta"/> pixels over <paramref name="frames"/> frames, then releases.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 delta, int frames = 6, bool release = true)
    {
        host.MovePointer(from);
        host.PointerDown();
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.MovePointer(from + delta * (i / (float)frames));
            host.Step();
        }
        if (release) host.Release();
    }
}
