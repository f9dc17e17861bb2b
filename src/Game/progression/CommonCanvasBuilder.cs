using SoulCrown.Engine.Scenes;
using SoulCrown.Equipment;

namespace SoulCrown.Progression;

/// <summary>
/// The "CommonCanvas" object of the stage scenes: the level-up, equipment and status windows that the
/// battle menu opens ("CanvasLevelUp/FrameLevelUp", "CanvasEquip/FrameEquip", "CanvasStatus/FrameStatus").
/// </summary>
public static class CommonCanvasBuilder
{
    public const string Name = "CommonCanvas";

    public static GameObject Build(Transform? parent = null, int sortingOrder = 100)
    {
        var root = new GameObject(Name, parent);
        HeroWindowLayouts.BuildLevelUp(root.Transform, sortingOrder);
        EquipWindowLayout.Build(root.Transform, ProcType.equip, sortingOrder);
        HeroWindowLayouts.BuildStatus(root.Transform, sortingOrder);
        return root;
    }
}
