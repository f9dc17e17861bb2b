namespace SoulCrown.Engine.Ui.Navigation;

/// <summary>
/// A control that answers keyboard and gamepad actions itself (a slider steps, an open dropdown moves its
/// highlight). It is asked first while it has the focus, or at any time while it <see cref="ClaimsNavigation"/>
/// as the event system's selected object (an open list, a field being typed in).
/// </summary>
public interface INavigationHandler
{
    /// <summary>Takes every action while selected, before the focus moves (an open list, a field being edited).</summary>
    bool ClaimsNavigation { get; }

    /// <summary>Handles the action; true when it was used (the focus then stays and nothing else sees it).</summary>
    bool OnNavigate(NavAction action);
}
