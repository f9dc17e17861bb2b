using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Map;

/// <summary>
/// The area colour overlay: each child is one area picture named four characters and a place id
/// ("AreaHeigen1"), tinted in the colour of whoever holds that place.
/// </summary>
public sealed class AreaManager : Behaviour
{
    public const int NamePrefixLength = 4;

    private bool shownOnce;

    public override void OnEnable()
    {
        if (shownOnce) return;
        shownOnce = true;
        Show();
    }

    /// <summary>Repaints every area from the saved colour list; the overlay is visible exactly while it is switched on.</summary>
    public void Show()
    {
        shownOnce = true;
        var com = CommonData.GetInstance();
        bool on = com.saveData.showAreaColor;
        if (on)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var go = Transform.GetChild(i).GameObject;
                if (go.Name.Length <= NamePrefixLength) continue;
                var image = go.GetComponent<Image>();
                if (image == null) continue;
                var area = com.FindAreaColorSaveData(go.Name[NamePrefixLength..]);
                image.Color = area?.GetColor() ?? SaveDataConst.areaColorMaou;
            }
        }
        GameObject.SetActive(on);
    }
}
