using Raylib_cs;

namespace SoulCrown.Engine.Ui;

/// <summary>The clipboard text fields paste from: the window's when there is one, else a private one (headless).</summary>
public static class UiClipboard
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public string local = "";
    }

    private static State S => EngineContext.Current.Get<State>();

    private static string local { get => S.local; set => S.local = value; }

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
