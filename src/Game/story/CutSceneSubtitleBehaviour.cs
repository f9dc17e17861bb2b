using System.Globalization;
using SoulCrown.Core;

namespace SoulCrown.Story;

/// <summary>A subtitle clip's runtime data: its settings and the final text, names filled in and speaker lines laid on a name plate.</summary>
public sealed class CutSceneSubtitleBehaviour
{
    public string msgScene = "";
    public string msgId = "";
    public string msg = "";
    public PauseType pauseType;
    public float pauseTime;
    public bool showNextMark;

    public const char OpenBracket = '\u300C';
    public const char CloseBracket = '\u300D';
    public const int LastPlate = 4;

    public static CutSceneSubtitleBehaviour Create(CutSceneSubtitleClip clip)
    {
        var b = new CutSceneSubtitleBehaviour
        {
            msgId = clip.msgId,
            msgScene = clip.msgScene,
            pauseType = clip.pauseType,
            pauseTime = clip.pauseTime,
            showNextMark = clip.showNextMark,
        };
        if (!string.IsNullOrEmpty(clip.msgId))
        {
            var cd = CommonData.GetInstance();
            cd.InitOnlyText(clip.msgScene);
            var text = cd.GetText(clip.msgId)
                .Replace("[PlayerName]", cd.saveData.name, StringComparison.Ordinal)
                .Replace("[EmpireName]", cd.saveData.empireName, StringComparison.Ordinal);
            b.msg = SpeakerLine(text);
        }
        return b;
    }

    /// <summary>
    /// 名前「…」 becomes the name on a "chartext" plate (plates 0 to 3 for names of 1 to 4 characters, 4 for
    /// longer ones) followed by the words without brackets; any other text stays as it is.
    /// </summary>
    public static string SpeakerLine(string text)
    {
        if (text.Length == 0 || text[^1] != CloseBracket) return text;
        int i = text.IndexOf(OpenBracket);
        if (i <= 0) return text;
        int plate = i < 5 ? i - 1 : LastPlate;
        return "<voffset=1.5em><sprite=\"chartext\" index=" + plate.ToString(CultureInfo.InvariantCulture) + ">"
            + text[..i] + "<voffset=0><pos=0>" + text[(i + 1)..^1];
    }
}
