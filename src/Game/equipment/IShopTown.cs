using SoulCrown.Progression;

namespace SoulCrown.Equipment;

/// <summary>What the shop jobs of the equipment window ask of the town that opened them.</summary>
public interface IShopTown
{
    /// <summary>Id of the town on show; its "ShopBuyTalk" text asks the buyer about equipping.</summary>
    string? townId { get; }

    /// <summary>The map the town belongs to, whose status panel shows the new gold.</summary>
    IMapStatusPanel? mapSceneManager { get; }

    void ShowNotEnoughGold();

    /// <summary>Leaves the make-gem list for the gem shop.</summary>
    void OnClickGemSubClose();
}
