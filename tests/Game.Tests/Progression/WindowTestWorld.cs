using SoulCrown.Core;
using SoulCrown.Equipment;
using SoulCrown.Progression;

namespace SoulCrown.Tests.Progression;

/// <summary>The world of the window scene tests: context initialised as at start (shipped texts and tables, audio manager), a new hero at full HP.</summary>
internal static class WindowTestWorld
{
    /// <summary>Call after the headless host exists (the audio manager lives in its engine).</summary>
    public static CommonData Prepare()
    {
        var com = CommonData.GetInstance();
        com.ResetForTests();
        com.Init();
        com.saveData = SaveData.CreateNewGameRecord("アルト", com.GetText("EmpireNameDefault"));
        com.saveData.hp = com.saveData.hpMax;
        EquipWindow.equipKind = EquipKind.Weapon;
        return com;
    }
}
