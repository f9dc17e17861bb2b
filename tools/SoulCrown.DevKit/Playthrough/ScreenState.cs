using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Ui;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>What the bot reads off the screen: controls a player could press, texts, open windows, error boxes.</summary>
public static class ScreenState
{
    public static bool CanPress(string path) => PointerInput.CanPress(path);

    public static bool IsActive(string path) => GameObject.Find(path) != null;

    public static string Text(string path) => GameObject.Find(path, includeInactive: true)?.GetComponent<Label>()?.Text ?? "";

    /// <summary>Whether the sliding window at <paramref name="path"/> is open (or opening).</summary>
    public static bool IsOpen(string path) =>
        GameObject.Find(path, includeInactive: true)?.GetComponent<SlidingWindow>() is { } w && w.IsVisible();

    /// <summary>
    /// Paths of every window open now: sliding windows, the canvases shown as windows (settings, credits,
    /// error boxes, dialogs) and the sponsor reel, all that a scene's window stack holds.
    /// </summary>
    public static IEnumerable<string> OpenWindows() =>
        EngineObject.FindObjectsOfType<IStackedWindow>(includeInactive: true)
            .Where(w => w is SlidingWindow s ? s.IsVisible() : w.IsOpen)
            .Select(PathOf);

    /// <summary>Paths of every window the scenes loaded now hold, shown or not.</summary>
    public static IEnumerable<string> AllWindows() =>
        EngineObject.FindObjectsOfType<IStackedWindow>(includeInactive: true).Select(PathOf);

    private static string PathOf(IStackedWindow w) => w is Component c ? c.GameObject.HierarchyPath : w.ModalRoot.HierarchyPath;

    /// <summary>Paths of the controls a player could press now (for the report of where the bot got stuck).</summary>
    public static List<string> Pressable() =>
        EngineObject.FindObjectsOfType<Selectable>()
            .Select(s => s.GameObject.HierarchyPath)
            .Where(PointerInput.CanPress)
            .Distinct()
            .OrderBy(p => p, StringComparer.Ordinal)
            .ToList();

    public static IEnumerable<ErrMsg> ErrorBoxes() => EngineObject.FindObjectsOfType<ErrMsg>();

    /// <summary>Texts on the screen that name a text id the table does not have.</summary>
    public static IEnumerable<string> MissingTexts() =>
        EngineObject.FindObjectsOfType<Label>()
            .Where(l => l.Text.Contains(GameTexts.UndefinedMessage.TrimEnd(), StringComparison.Ordinal))
            .Select(l => l.GameObject.HierarchyPath + ": " + l.Text);
}
