using System.Collections.Concurrent;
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

    // A face is read once per data folder (it never changes once parsed), so a context that points at
    // another folder, such as a test's incomplete copy, cannot leave the real game without its font.
    private static readonly ConcurrentDictionary<string, Lazy<FontFace?>> shipped = new(StringComparer.Ordinal);

    private sealed class State
    {
        public bool set;
        public FontFace? face;
        // the shipped face last looked up and the assets root it came from: labels ask every frame
        public string? shippedRoot;
        public FontFace? shippedFace;
    }

    public static FontFace? Default
    {
        get
        {
            var s = EngineContext.Current.Get<State>();
            if (s.set) return s.face;
            var root = Assets.TryFindRoot();
            if (root != null && ReferenceEquals(root, s.shippedRoot)) return s.shippedFace;
            var path = Assets.FullPath(DefaultPath);
            var face = shipped.GetOrAdd(path, p => new Lazy<FontFace?>(() => LoadShipped(p), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
            s.shippedRoot = root;
            s.shippedFace = face;
            return face;
        }
        set
        {
            var s = EngineContext.Current.Get<State>();
            s.face = value;
            s.set = true;
        }
    }

    private static FontFace? LoadShipped(string path)
    {
        try
        {
            return FontFace.Load(DefaultPath, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"UI font {DefaultPath} could not be read: {e.Message}");
            return null;
        }
    }
}
