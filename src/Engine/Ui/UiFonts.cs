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

    private static FontFace? defaultFace;
    private static bool tried;

    public static FontFace? Default
    {
        get
        {
            if (tried) return defaultFace;
            tried = true;
            try
            {
                defaultFace = FontFace.Load(DefaultPath, File.ReadAllBytes(Assets.FullPath(DefaultPath)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"UI font {DefaultPath} could not be read: {e.Message}");
            }
            return defaultFace;
        }
        set
        {
            defaultFace = value;
            tried = true;
        }
    }
}
