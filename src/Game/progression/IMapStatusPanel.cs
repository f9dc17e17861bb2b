namespace SoulCrown.Progression;

/// <summary>
/// The world map's level, soul, gold and HP panel, as the hero windows see it. The map scene
/// controller implements it; windows opened outside the map have none.
/// </summary>
public interface IMapStatusPanel
{
    void ShowSoulStatus();
}
