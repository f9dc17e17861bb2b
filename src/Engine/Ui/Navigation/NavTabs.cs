using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Engine.Ui.Navigation;

/// <summary>
/// A row of tab buttons: page up / page down (the shoulder buttons) press the tab before or after the open
/// one, wrapping around, while the focus is in the tabs' window and not in a list. A click on a tab makes it the open one.
/// </summary>
public sealed class NavTabs : Behaviour
{
    private readonly List<Button> tabs = new();

    public int Current { get; private set; }

    public IReadOnlyList<Button> Tabs => tabs;

    public void Add(Button tab)
    {
        int index = tabs.Count;
        tabs.Add(tab);
        tab.OnClick.AddListener(() => Current = index);
    }

    /// <summary>Presses the tab <paramref name="step"/> places from the open one; false when there is none to press.</summary>
    public bool Step(int step)
    {
        if (tabs.Count == 0) return false;
        for (int tries = 1; tries <= tabs.Count; tries++)
        {
            int i = ((Current + step * tries) % tabs.Count + tabs.Count) % tabs.Count;
            var tab = tabs[i];
            if (!IsAlive(tab) || !tab.IsInteractable()) continue;
            tab.Press();
            Current = i;
            return true;
        }
        return false;
    }

    protected internal override void OnCloned(Component original) => tabs.Clear();
}
