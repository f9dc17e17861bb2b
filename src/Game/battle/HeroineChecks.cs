using SoulCrown.Core;

namespace SoulCrown.Battle;

// The heroine's state tests the stage run and its menu need. The castle code will own them;
// until it exists they live here, working on the saved game alone.
public static class HeroineChecks
{
    /// <summary>True unless the heroine is held captive.</summary>
    public static bool CheckAlizeTukamattenai(SaveData save) => save.alizeTukamaruState != (int)AlizeTukamaruState.Tukamaru;

    /// <summary>The number of saved places cleared while she was held.</summary>
    public static int CountAreaAlizeTukamaru(SaveData save)
    {
        int n = 0;
        if (save.placeList == null) return 0;
        foreach (var p in save.placeList)
            if (p.alizeTukamatta) n++;
        return n;
    }

    /// <summary>Every saved place is cleared, a town, or the last stage; false without a place list.</summary>
    public static bool CheckSky1IgaiClear(SaveData? save)
    {
        if (save?.placeList == null) return false;
        foreach (var p in save.placeList)
        {
            if (p.clear) continue;
            var id = p.stageId ?? "";
            if (StageRules.IsTown(id) || id == StageRules.LastStageId) continue;
            return false;
        }
        return true;
    }
}
