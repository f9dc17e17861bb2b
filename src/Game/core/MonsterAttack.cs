namespace SoulCrown.Core;

/// <summary>Monsters with their attacks; the last of two or more rows of a stage is its boss. Rows are read-only and kept in table order; lookups scan from the first row.</summary>
public sealed partial class MonsterAttack
{
    /// <summary>Resource name of the table (assets/data/MonsterAttack.csv).</summary>
    public const string ResourceName = "MonsterAttack";

    public IReadOnlyList<Param> param { get; }

    public MonsterAttack(IReadOnlyList<Param> rows) => param = rows;

    /// <summary>Reads the table from the CSV text of the named file.</summary>
    public static MonsterAttack FromCsv(string fileName, string csvText) => new(MasterTableReader.Read<Param>(fileName, csvText));

    public sealed partial class Param
    {
        public string stageId = "";
        /// <summary>Text id of the name; "BladeLord" is the final boss.</summary>
        public string name = "";
        public string modelPath = "";
        public double hp;
        public int strBase;
        public int speedBase;
        public int defense;
        public double soul;
        public double gold;
        public string hitAnim = "";
        public string deathAnim = "";
        public int per1;
        public float strength1;
        public float speed1;
        public int crit1;
        public string msgId1 = "";
        public string animId1 = "";
        public int per2;
        public float strength2;
        public float speed2;
        public int crit2;
        public string msgId2 = "";
        public string animId2 = "";
        public int per3;
        public float strength3;
        public float speed3;
        public int crit3;
        public string msgId3 = "";
        public string animId3 = "";
        public int per4;
        public float strength4;
        public float speed4;
        public int crit4;
        public string msgId4 = "";
        public string animId4 = "";
        public int per5;
        public float strength5;
        public float speed5;
        public int crit5;
        public string msgId5 = "";
        public string animId5 = "";
    }
}
