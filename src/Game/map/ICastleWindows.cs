using SoulCrown.Engine.Ui;

namespace SoulCrown.Map;

/// <summary>The heroine's castle windows as the map opens them; the castle's manager implements it.</summary>
public interface ICastleWindows
{
    /// <summary>False while the castle is an ordinary place (its stage and detail window).</summary>
    bool CheckShowCastleWindow();

    void ShowCastleWindow(Sprite? picture, string placeId, MapSceneManager map);

    /// <summary>Closes every castle window (the map closes all its windows before opening one).</summary>
    void HideWindow();
}
