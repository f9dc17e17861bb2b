using Raylib_cs;

namespace SoulCrown.Engine.Ui;

/// <summary>The clipboard text fields paste from: the window's when there is one, else a private one (headless).</summary>
public static class UiClipboard
{
    private static string local = "";

    public static string Text
    {
        get => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : local;
        set
        {
            local = value ?? "";
            if (Raylib.IsWindowReady()) Raylib.SetClipboardText(local);
        }
    }
}
