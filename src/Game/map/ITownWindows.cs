using SoulCrown.Engine.Ui;

namespace SoulCrown.Map;

/// <summary>The town windows as the map opens them; the town's manager implements it.</summary>
public interface ITownWindows
{
    void ShowTownWindow(Sprite? picture, string townId, MapSceneManager map);

    void HideWindow();
}
