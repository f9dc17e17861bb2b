namespace SoulCrown.Engine.Ui.Events;

/// <summary>Told when the object becomes the keyboard focus (<see cref="EventSystem.Selected"/>).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
