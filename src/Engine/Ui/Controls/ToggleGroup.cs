namespace SoulCrown.Engine.Ui.Controls;

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Scenes.Behaviour
{
    private List<Toggle> toggles = new();

    /// <summary>Whether the one that is on may be switched off, leaving none.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn);

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOneOn(Toggle t) => t.IsOn && toggles.TrueForAll(o => ReferenceEquals(o, t) || !o.IsOn);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (!ReferenceEquals(t, on) && t.IsOn)
            {
                bool allow = AllowSwitchOff;
                AllowSwitchOff = true;
                t.IsOn = false;
                AllowSwitchOff = allow;
            }
    }

    // Copied toggles register themselves with the copy when their group reference is remapped.
    protected internal override void OnCloned(Scenes.Component original) => toggles = new List<Toggle>();
}
