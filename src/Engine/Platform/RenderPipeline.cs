using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// Render passes by order (lower first): 3D cameras use orders below 1000, UI canvases 1000 and up
/// (1000 + sort order), overlays such as the splash 5000. The window host clears the screen with
/// <see cref="ClearColor"/> and runs every pass between BeginDrawing and EndDrawing; the headless
/// host draws nothing.
/// </summary>
public static class RenderPipeline
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public long seq;
        public Color ClearColor = Color.Black;
    }

    private static State S => EngineContext.Current.Get<State>();

    public const int CameraOrder = 0;
    public const int CanvasOrder = 1000;
    public const int OverlayOrder = 5000;

    private static (int Order, long Seq, IRenderPass Pass)[] passes = [];
    private static long seq { get => S.seq; set => S.seq = value; }

    public static Color ClearColor { get => S.ClearColor; set => S.ClearColor = value; }

    public static int Count => passes.Length;

    /// <summary>Adds a pass (equal orders keep their insertion order). Adding a pass twice moves it.</summary>
    public static void Add(int order, IRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        var list = new List<(int, long, IRenderPass)>(passes.Length + 1);
        foreach (var p in passes) if (!ReferenceEquals(p.Pass, pass)) list.Add(p);
        list.Add((order, seq++, pass));
        list.Sort((a, b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2));
        passes = list.ToArray();
    }

    public static void Remove(IRenderPass pass) => passes = Array.FindAll(passes, p => !ReferenceEquals(p.Pass, pass));

    public static bool Contains(IRenderPass pass) => Array.Exists(passes, p => ReferenceEquals(p.Pass, pass));

    /// <summary>Runs every pass in order (the window host calls it inside its drawing block).</summary>
    public static void RenderAll()
    {
        var list = passes;
        for (int i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].Pass.Render();
            }
            catch (Exception e)
            {
                EngineLoop.ReportException(e, null, Scenes.LifecycleEvent.LateUpdate);
            }
        }
    }
}
