using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Ui;

/// <summary>Turns on extra scene objects only on large-memory devices in the normal and rich graphic modes.</summary>
public class RichEnabler : Behaviour
{
    public GameObject[] golist = Array.Empty<GameObject>();

    public override void Start()
    {
        int mode = UiGameHooks.GraphicMode();
        if (UiGameHooks.IsMemoryLarge() && (mode == GraphicMode.rich || mode == GraphicMode.normal))
        {
            foreach (var go in golist) go?.SetActive(true);
        }
        Enabled = false;
    }
}
