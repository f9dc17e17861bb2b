using Raylib_cs;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Bench;

/// <summary>The raylib side of the UI drawing benchmark: a window to draw into, frame brackets and the direct replay.</summary>
internal static class UiBenchSupport
{
    public static bool OpenWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "UI bench");
        return Raylib.IsWindowReady();
    }

    public static void BeginFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
    }

    /// <summary>Sends the batch to the GPU (on the software renderer this is where pixels are filled).</summary>
    public static void Flush() => Rlgl.DrawRenderBatchActive();

    public static void EndFrame() => Raylib.EndDrawing();

    public static void CloseWindow() => Raylib.CloseWindow();

    /// <summary>Puts the system pointer at a window position, as a player resting the mouse there.</summary>
    public static void MovePointer(System.Numerics.Vector2 position) => Raylib.SetMousePosition((int)position.X, (int)position.Y);

    public static List<(Texture2D, Rectangle, Rectangle, Raylib_cs.Color, bool)> Record() => UiSystem.RecordFrame();

    public static void Replay(List<(Texture2D, Rectangle, Rectangle, Raylib_cs.Color, bool)> quads) => UiDrawContext.Replay(quads);

    public static void Screenshot(string path)
    {
        Flush();
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
    }
}
