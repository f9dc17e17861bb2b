using SoulCrown.Engine.Input;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Events;
using SoulCrown.Engine.Ui.Navigation;

namespace SoulCrown.Ui;

/// <summary>
/// The open windows of one scene, bottom first. Showing a window pushes it (again on top when it was
/// open), hiding removes it wherever it sits, and the stack goes with its scene. Escape closes the top
/// window the way its close button does (so does gamepad B, or the key the player chose for it); with none open
/// it runs what the scene registered in <see cref="onEscapeEmpty"/>. The keyboard and gamepad focus stays
/// inside the top window, each window keeping its own. The topmost modal window of the stack keeps the pointer off everything drawn
/// under it (an engine <see cref="ModalScope"/> on its panel); windows drawn above it stay in reach.
/// </summary>
public sealed class WindowStack : SceneSingleton<WindowStack>
{
    public const string ObjectName = "WindowStack";

    private readonly List<IStackedWindow> windows = new();
    private bool editingText;

    /// <summary>What Escape does while no window is open (the map opens its settings window); null: nothing.</summary>
    public Action? onEscapeEmpty;

    /// <summary>The stack of the active scene, made on first use.</summary>
    public static WindowStack Current => Instance ?? new GameObject(ObjectName).AddComponent<WindowStack>();

    public override void Awake()
    {
        if (CheckInstance()) FocusOverlay.Register();
    }

    /// <summary>Open windows, bottom first.</summary>
    public IReadOnlyList<IStackedWindow> Windows
    {
        get
        {
            Prune();
            return windows;
        }
    }

    public int Count => Windows.Count;

    public IStackedWindow? Top => Windows.Count > 0 ? windows[^1] : null;

    public void Push(IStackedWindow window)
    {
        windows.Remove(window);
        windows.Add(window);
        Refresh();
        FocusTop();
    }

    public void Remove(IStackedWindow window)
    {
        if (!windows.Remove(window)) return;
        SetBlocking(window, false);
        Refresh();
        FocusTop();
    }

    public override void Update()
    {
        Prune();
        // Escape in a text field only ends the typing (the field may already have let go of it this frame);
        // an open list takes its own Escape before this sees it.
        if (NavInput.Pressed(NavAction.Cancel) && !editingText && !IsEditingText())
        {
            NavInput.Consume(NavAction.Cancel);
            Escape();
        }
        FocusTop();
    }

    /// <summary>The focus belongs to the top window (none open: to the whole scene).</summary>
    private void FocusTop()
    {
        var top = Top;
        UiNavigation.SetScope(top?.ModalRoot, top?.CloseControl);
    }

    public override void LateUpdate() => editingText = IsEditingText();

    // a field still selected while the gamepad is in use is not being typed into: B goes to the window
    private static bool IsEditingText() => EventSystem.Selected?.GetComponent<InputField>() is { ClaimsNavigation: true };

    /// <summary>Closes the top window, or runs the empty-stack action.</summary>
    public void Escape()
    {
        var top = Top;
        if (top != null) top.Close();
        else onEscapeEmpty?.Invoke();
    }

    public override void OnDestroy()
    {
        foreach (var w in windows) SetBlocking(w, false);
        windows.Clear();
        UiNavigation.SetScope(null);
    }

    /// <summary>Drops windows that went away without a hide of their own (their canvas was switched off or destroyed).</summary>
    private void Prune()
    {
        bool changed = false;
        for (int i = windows.Count - 1; i >= 0; i--)
        {
            var w = windows[i];
            if (w is Component c && !IsAlive(c))
            {
                windows.RemoveAt(i);
                changed = true;
            }
            else if (!w.IsOpen)
            {
                windows.RemoveAt(i);
                SetBlocking(w, false);
                changed = true;
            }
        }
        if (changed) Refresh();
    }

    /// <summary>Only the topmost modal window blocks: a modal window under another one no longer needs to.</summary>
    private void Refresh()
    {
        IStackedWindow? blocking = null;
        for (int i = windows.Count - 1; i >= 0 && blocking == null; i--)
            if (windows[i].IsModal) blocking = windows[i];
        foreach (var w in windows) SetBlocking(w, ReferenceEquals(w, blocking));
    }

    private static void SetBlocking(IStackedWindow window, bool on)
    {
        var root = window.ModalRoot;
        if (!IsAlive(root)) return;
        var scope = root.GetComponent<ModalScope>();
        if (scope == null)
        {
            if (!on) return;
            scope = root.AddComponent<ModalScope>();
        }
        scope.Enabled = on;
        Dim(root, on);
    }

    public const string DimName = "WindowDim";

    /// <summary>
    /// Darkens what lies under the blocking window (the log, the 3D view) so the window reads as in front:
    /// a veil just below the window's branch in its canvas, never a pointer target.
    /// </summary>
    private static void Dim(GameObject root, bool on)
    {
        var canvas = Canvas.Of(root);
        if (canvas == null || ReferenceEquals(canvas.GameObject, root)) return;
        var branch = root.Transform;
        while (branch.Parent != null && !ReferenceEquals(branch.Parent, canvas.Transform)) branch = branch.Parent;
        if (branch.Parent == null) return;
        var veil = canvas.Transform.Find(DimName)?.GameObject;
        if (veil == null)
        {
            if (!on) return;
            var img = ScreenVeil.Create(canvas, DimName, new Engine.Util.Color(0.02f, 0.03f, 0.08f, 0.55f));
            img.RaycastTarget = false;
            veil = img.GameObject;
        }
        if (on) veil.Transform.SetSiblingIndex(Math.Max(0, branch.SiblingIndex - (veil.Transform.SiblingIndex < branch.SiblingIndex ? 1 : 0)));
        veil.SetActive(on);
    }
}
