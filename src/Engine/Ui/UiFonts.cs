using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// The UI's fonts. The default is the bundled Japanese font, read from its bytes (never through a
/// path handed to native code). When the file is missing or damaged the error is logged once and text
/// lays out with fixed metrics and draws as boxes, so the failure is visible but nothing crashes.
/// </summary>
public static class UiFonts
{
    public const string DefaultPath = "fonts/Mplus1-Medium.otf";

    // The face is read once for the process (it never changes once parsed); a context may set its own.
    private static readonly Lazy<FontFace?> shipped = new(LoadShipped, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed class State
    {
        public bool set;
        public FontFace? face;
    }

    public static FontFace? Default
    {
        get
        {
            var s = EngineContext.Current.Get<State>();
            return s.set ? s.face : shipped.Value;
        }
        set
        {
            var s = EngineContext.Current.Get<State>();
            s.face = value;
            s.set = true;
        }
    }

    private static FontFace? LoadShipped()
    {
        try
        {
            return FontFace.Load(DefaultPath, File.ReadAllBytes(Assets.FullPath(DefaultPath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"UI font {DefaultPath} could not be read: {e.Message}");
            return null;
        }
    }
}
