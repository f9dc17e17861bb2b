using SoulCrown.Core;
using SoulCrown.Story;

namespace SoulCrown.DevKit.Playthrough;

/// <summary>The bot at the heroine's castle: audiences (with the story they bring), a talk, and soul gifts.</summary>
public sealed class CastlePlayer(IPlayerInput input, Action<string> say)
{
    private const string Root = "/AlizeManager";
    private const string Castle = Root + "/CanvasCastle/FrameCastle";
    private const string Audience = Root + "/CanvasEkkenAlize/FrameEkkenAlize";
    private const string Gift = Root + "/CanvasGiveSoul/FrameGiveSoul";
    private const string Button = MapPlayer.Content + "/ButtonCastle1";
    private const int Settle = 20;

    private static SaveData Save => CommonData.GetInstance().saveData;

    private bool Open()
    {
        if (!MapPlayer.Reveal(input, Button) || !input.Press(Button)) return false;
        input.Wait(Settle);
        if (ScreenState.IsOpen(Castle)) return true;
        // while she is held the castle is a stage: its detail window opened instead
        MapPlayer.CloseAll(input);
        return false;
    }

    /// <summary>An audience and a talk, reading on through what she says; may leave the map for a story scene.</summary>
    public bool Visit()
    {
        if (Save.placeList?.Any(p => p.stageId == "Castle1") != true || !Open()) return false;
        if (!input.Press(Castle + "/Layout/ButtonEkken")) { MapPlayer.CloseAll(input); return false; }
        input.Wait(Settle);
        say("audience with the heroine");
        if (ReadOn()) return true;
        if (!Open()) return false;
        if (input.Press(Castle + "/Layout/ButtonTalk"))
        {
            input.Wait(Settle);
            if (ReadOn()) return true;
        }
        MapPlayer.CloseAll(input);
        return true;
    }

    /// <summary>Presses OK in the audience window until it closes; true when a story scene took over.</summary>
    private bool ReadOn()
    {
        for (int i = 0; i < 12; i++)
        {
            if (MapPlayer.LeftMap()) return true;
            if (!ScreenState.IsOpen(Audience)) return false;
            say("  she says: " + Plain(ScreenState.Text(Audience + "/TalkText")));
            if (!input.Press(Audience + "/ButtonOK")) return false;
            input.Wait(Settle);
        }
        return MapPlayer.LeftMap();
    }

    /// <summary>Gives soul while the gift button offers it and the hero has enough.</summary>
    public bool GiveSoul()
    {
        bool gave = false;
        for (int i = 0; i < 20 && Save.showGiveSoul && Save.alizeSoul < 100; i++)
        {
            if (!Open()) break;
            string gift = Castle + "/Layout/ButtonGiveSoul";
            if (!ScreenState.CanPress(gift) || ScreenState.Text(gift + "/Text").Contains("<color=red>", StringComparison.Ordinal)) break;
            input.Press(gift);
            input.Wait(Settle);
            say($"gives soul to the heroine: meter {Save.alizeSoul}");
            gave = true;
            MapPlayer.CloseAll(input);
        }
        MapPlayer.CloseAll(input);
        return gave;
    }

    private static string Plain(string rich) => System.Text.RegularExpressions.Regex.Replace(rich, "<[^>]*>", "").Replace('\n', ' ');
}
