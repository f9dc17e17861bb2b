namespace SoulCrown.Tools.Balance;

/// <summary>What one playthrough saw at one stage, from arrival to first clear.</summary>
internal sealed class StageResult
{
    public string StageId = "";
    public int ArrivalLevel;
    public int ArrivalStrength;
    public int ArrivalDefense;
    public long ArrivalHp;
    public int ClearLevel;
    public int Runs;
    public int Clears;
    public int Battles;
    public int Deaths;
    public int BossDeaths;
    public double Seconds;
    public bool Stuck;
    public bool NotOpen;
}
