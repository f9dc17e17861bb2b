using System.Runtime.Serialization;

namespace SoulCrown.Core;

/// <summary>
/// One saved game. Member names are the short names the save files use; their ordinal order is
/// the declaration order, which is the order the serializer writes them in.
/// </summary>
[DataContract(Name = "SD", Namespace = SaveContract.Namespace)]
public sealed class SaveData
{
    [DataMember(Name = "a1")] public string name = "てすと";
    [DataMember(Name = "a2")] public int level = 1;
    [DataMember(Name = "a3")] public long hp;
    [DataMember(Name = "a4")] public long hpMax;
    [DataMember(Name = "a5")] public long soul;
    [DataMember(Name = "a6")] public long gold;
    [DataMember(Name = "a7")] public int skillPoint;
    [DataMember(Name = "a8")] public int diedCount;
    [DataMember(Name = "a9")] public string empireName = "イゼーネ帝国";
    [DataMember(Name = "aa")] public long saveTime;
    [DataMember(Name = "ab")] public int difficulty = (int)Difficulty.Normal;

    [DataMember(Name = "b1")] public int vitality;
    [DataMember(Name = "b2")] public int vitalityMin;
    [DataMember(Name = "b3")] public int strength;
    [DataMember(Name = "b4")] public int strengthMin;
    [DataMember(Name = "b5")] public int defense;
    [DataMember(Name = "b6")] public int defenseMin;
    [DataMember(Name = "b7")] public int iq;
    [DataMember(Name = "b8")] public int iqMin;
    [DataMember(Name = "b9")] public int luck;
    [DataMember(Name = "ba")] public int luckMin;

    [DataMember(Name = "c1")] public string? stageId;
    [DataMember(Name = "c2")] public int stageBattleCount;
    [DataMember(Name = "c3")] public int stageBattleCountMax;
    [DataMember(Name = "c4")] public string? sceneName;

    [DataMember(Name = "d1")] public uint flags;

    [DataMember(Name = "e1")] public EquipmentData? weapon;
    [DataMember(Name = "e2")] public EquipmentData? shield;
    [DataMember(Name = "e3")] public EquipmentData? armor;
    [DataMember(Name = "e4")] public EquipmentData? helmet;
    [DataMember(Name = "e5")] public List<EquipmentData>? equipmentList;

    [DataMember(Name = "f1")] public List<PlaceData>? placeList;
    [DataMember(Name = "f2")] public List<AreaColor>? areaColorList;
    [DataMember(Name = "f3")] public bool showAreaColor;
    [DataMember(Name = "f4")] public float mapPosX = 570f;
    [DataMember(Name = "f5")] public float mapPosY = -206f;
    [DataMember(Name = "f6")] public float mapScale = 1f;
    [DataMember(Name = "f7")] public float mapPivotX = 0.5f;
    [DataMember(Name = "f8")] public float mapPivotY = 0.5f;

    [DataMember(Name = "g1")] public long innBuffTime;
    [DataMember(Name = "g2")] public int innBuffPer;
    [DataMember(Name = "g3")] public long innBuffStartTime;
    [DataMember(Name = "g4")] public long adBuffTime;
    [DataMember(Name = "g5")] public long adBuffStartTime;
    [DataMember(Name = "g6")] public int adBuffPer;

    [DataMember(Name = "h1")] public int alizeEkkenTextNo;
    [DataMember(Name = "h2")] public int alizeEkkenClearCount;
    [DataMember(Name = "h3")] public int alizeTalkTextNo;
    [DataMember(Name = "h4")] public int lastLoginDate;
    [DataMember(Name = "h5")] public int alizeTukamaruState;
    [DataMember(Name = "h6")] public int alizeSoul = 100;

    [DataMember(Name = "i1")] public EquipmentData? crownGem1;
    [DataMember(Name = "i2")] public EquipmentData? crownGem2;
    [DataMember(Name = "i3")] public EquipmentData? crownGem3;
    [DataMember(Name = "i4")] public EquipmentData? crownGem4;

    public const int FlagKaigi1 = 0;
    public const int FlagKaigi2 = 1;
    public const int FlagRing = 2;
    public const int FlagCrown = 3;
    public const int FlagDeathMagicCancel = 4;
    public const int FlagDefeatMaou = 5;
    public const int FlagShowGiveSoul = 6;
    public const int FlagHelpLevelUp = 7;
    public const int FlagHelpRing = 8;
    public const int FlagHelpCrown = 9;
    public const int FlagHelpDeathMagicCancel = 10;
    public const int FlagAlizeCrownTaoreta = 11;

    public bool kaigi1 { get => Get(FlagKaigi1); set => Set(FlagKaigi1, value); }
    public bool kaigi2 { get => Get(FlagKaigi2); set => Set(FlagKaigi2, value); }

    /// <summary>The heroine holds the ring and it has not become the crown. Writing touches bit 2 only.</summary>
    public bool ringFlag { get => Get(FlagRing) && !Get(FlagCrown); set => Set(FlagRing, value); }

    /// <summary>The ring was ever given, whether or not it became the crown.</summary>
    public bool ringOnlyFlag => Get(FlagRing);

    public bool crownFlag { get => Get(FlagCrown); set => Set(FlagCrown, value); }
    public bool deathMagicCancelFlag { get => Get(FlagDeathMagicCancel); set => Set(FlagDeathMagicCancel, value); }
    public bool defeatMaouFlag { get => Get(FlagDefeatMaou); set => Set(FlagDefeatMaou, value); }
    public bool showGiveSoul { get => Get(FlagShowGiveSoul); set => Set(FlagShowGiveSoul, value); }
    public bool helpLevelUp { get => Get(FlagHelpLevelUp); set => Set(FlagHelpLevelUp, value); }
    public bool helpRing { get => Get(FlagHelpRing); set => Set(FlagHelpRing, value); }
    public bool helpCrown { get => Get(FlagHelpCrown); set => Set(FlagHelpCrown, value); }
    public bool helpDeathMagicCancel { get => Get(FlagHelpDeathMagicCancel); set => Set(FlagHelpDeathMagicCancel, value); }
    public bool alizeCrownTaoretaFlag { get => Get(FlagAlizeCrownTaoreta); set => Set(FlagAlizeCrownTaoreta, value); }

    private bool Get(int bit) => FlagBits.Get(flags, bit);
    private void Set(int bit, bool value) => flags = FlagBits.Set(flags, bit, value);

    /// <summary>Vitality, strength, defence, IQ and luck of a new hero.</summary>
    public const int StartVitality = 14, StartStrength = 7, StartDefense = 7, StartIq = 3, StartLuck = 3;

    /// <summary>The stage a new game knows, and the area that starts in the heroine's colour.</summary>
    public const string FirstStageId = "Heigen1", HomeAreaStageId = "Castle1";

    /// <summary>
    /// Builds the record of a new game for the typed name: starting stats with their floors, an
    /// empty inventory, the first place and the home area, and the base HP. The empire name is the
    /// given default text with every "[PlayerName]" replaced by the name. The final HP comes from
    /// the hero's status once the game is current (see the context).
    /// </summary>
    public static SaveData CreateNewGameRecord(string playerName, string empireNameDefault)
    {
        var data = new SaveData
        {
            name = playerName,
            empireName = empireNameDefault.Replace("[PlayerName]", playerName, StringComparison.Ordinal),
            vitality = StartVitality,
            strength = StartStrength,
            defense = StartDefense,
            iq = StartIq,
            luck = StartLuck,
            equipmentList = new List<EquipmentData>(),
            placeList = new List<PlaceData> { new PlaceData(FirstStageId, false) },
            areaColorList = new List<AreaColor> { new AreaColor(HomeAreaStageId, (int)AreaColorType.alize) },
        };
        data.vitalityMin = data.vitality;
        data.strengthMin = data.strength;
        data.defenseMin = data.defense;
        data.iqMin = data.iq;
        data.luckMin = data.luck;
        data.hpMax = 8L * data.vitality;
        return data;
    }
}
