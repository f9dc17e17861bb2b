using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>Grants its gold once, when its object first starts.</summary>
public sealed class GoldAdd : Behaviour
{
    public long gold;

    public override void Start()
    {
        var save = CommonData.GetInstance().saveData;
        save.gold = SaveDataLimits.AddAmount(save.gold, gold);
        Enabled = false;
    }
}
