using System.Globalization;
using System.Text;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Progression;

/// <summary>The status window's block of text: stats with their equipped values, bonuses and bonus end times.</summary>
public static class StatusText
{
    private static string T(string id) => CommonData.GetInstance().GetText(id);

    private static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Where the stat values start: one column for every stat, whatever its name's width.</summary>
    public const string ValueColumn = "<pos=5em>";

    /// <summary>Builds the text from the saved game and a status computed just before.</summary>
    public static string Build(SaveData save, CharStatus st)
    {
        string text = RichTextParser.Escape(save.name) + "\n" + F(T("LevelValue"), save.level) + "\n" + T("Hp") + ValueColumn + save.hp.ToString(CultureInfo.InvariantCulture);
        CreateEquippedText("HpMax", "EquippedHpMax", save.hpMax, st.finalHpMax, ref text);
        text += "\n" + Columned(F(T("VitalityValue"), save.vitality));
        CreateEquippedText("StrengthValue", "EquippedStrengthValue", save.strength, st.finalStrength, ref text);
        CreateEquippedText("DefenseValue", "EquippedDefenseValue", save.defense, st.finalDefense, ref text);
        CreateEquippedText("IqValue", "EquippedIqValue", save.iq, st.finalIq, ref text);
        CreateEquippedText("LuckValue", "EquippedLuckValue", save.luck, st.finalLuck, ref text);
        var sb = new StringBuilder(text);
        sb.Append('\n');
        AppendBonus(sb, st.recoveryHpTurn, "RecoveryHpTurn");
        AppendBonus(sb, st.recoveryHpWin, "RecoveryHpWin");
        AppendBonus(sb, st.addSoulPer, "MulSoul");
        AppendBonus(sb, st.addGoldPer, "MulGold");
        if (save.adBuffPer != 0 && save.adBuffTime != 0)
            sb.Append('\n').Append(BuffLine("StatusAdBuff", save.adBuffPer, save.adBuffTime));
        if (save.innBuffPer != 0 && save.innBuffTime != 0)
            sb.Append('\n').Append(BuffLine("StatusInnBuff", save.innBuffPer - 100, save.innBuffTime));
        return sb.ToString();
    }

    /// <summary>
    /// Appends one stat line: the equipped form (final, base, difference) when equipment changes
    /// the value, else the plain label with the value.
    /// </summary>
    public static void CreateEquippedText(string t1, string t2, long baseValue, long finalValue, ref string text)
    {
        if (baseValue != finalValue)
            text += "\n" + Columned(F(T(t2), finalValue, baseValue, finalValue - baseValue));
        else if (!T(t1).Contains("{0}", StringComparison.Ordinal))
            text += "\n" + T(t1) + ValueColumn + finalValue.ToString(CultureInfo.InvariantCulture);
        else
            text += "\n" + Columned(F(T(t1), finalValue));
    }

    /// <summary>
    /// A "name, gap, value" line with the gap (spaces of either width, as the texts pad the names) turned
    /// into the value column; a line without a gap stays as it is.
    /// </summary>
    public static string Columned(string line)
    {
        int i = line.IndexOfAny(Gap);
        if (i <= 0) return line;
        int j = i;
        while (j < line.Length && Array.IndexOf(Gap, line[j]) >= 0) j++;
        return j == line.Length ? line : line[..i] + ValueColumn + line[j..];
    }

    private static readonly char[] Gap = [' ', '\u3000'];

    private static void AppendBonus(StringBuilder sb, float value, string id)
    {
        if (value > 0)
            sb.Append('\n').Append(F(T(id), value));
    }

    private static string BuffLine(string id, int per, long t)
    {
        long hour = t / 10000 - t / 1000000 * 100;
        long minute = t / 100 - t / 10000 * 100;
        long second = t % 100;
        return F(T(id), per, hour, minute, second);
    }
}
