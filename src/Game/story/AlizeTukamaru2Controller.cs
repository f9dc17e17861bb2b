using SoulCrown.Audio;
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;

namespace SoulCrown.Story;

/// <summary>
/// The short picture scene after a first clear while the heroine is held: a few pages of her captivity,
/// more told the more places were cleared without her; each tap turns a page, the last one goes back to the map.
/// </summary>
public sealed class AlizeTukamaru2Controller : Behaviour
{
    public const string SceneName = StageExitRoute.CaptiveScene;
    public const string TextScene = "at2";
    public const string FirstPage = "imageAlizeTukamaru0-1";

    public AudioClip? bgm;
    public Button? button;
    public Label? text;
    public List<string> pictures = [];
    public int page;
    private CommonData com = CommonData.GetInstance();
    private bool leaving;

    /// <summary>The pages for <paramref name="count"/> captured clears; on the castle the first picture leads once there is a story to recall.</summary>
    public static List<string> Pages(int count, bool onCastle)
    {
        List<string> pages = count switch
        {
            2 => ["imageAlizeTukamaru1-4", "imageAlizeTukamaru1-5"],
            3 or 6 => ["imageAlizeTukamaru2-2"],
            4 or 7 => ["imageAlizeTukamaru2-1"],
            5 or 8 => ["imageAlizeTukamaru2-3"],
            _ => [FirstPage, "imageAlizeTukamaru1-1", "imageAlizeTukamaru1-2"],
        };
        if (count > 1 && onCastle) pages.Insert(0, FirstPage);
        return pages;
    }

    public override void Awake()
    {
        com = CommonData.GetInstance();
        com.Init();
        com.LoadText(TextScene);
        if (bgm != null) AudioManager.Instance?.PlayBGM(bgm, 1f);
    }

    public override void Start()
    {
        var save = com.saveData;
        bool onCastle = save.stageId == AlizeManager.CastleId;
        pictures = Pages(AlizeManager.CountAreaAlizeTukamaru(save), onCastle);
        if (text != null)
            text.Text = com.GetText(onCastle ? "AlizeTukamaruB2" : "AlizeTukamaruB1").Replace("[PlayerName]", save.name, StringComparison.Ordinal);
        page = 0;
        ShowPage();
    }

    /// <summary>The picture of the page shown.</summary>
    public string CurrentPicture => page < pictures.Count ? pictures[page] : "";

    public void OnClickScreen()
    {
        if (leaving) return;
        AudioManager.Instance?.PlaySEClickSound();
        if (page + 1 >= pictures.Count)
        {
            leaving = true;
            com.GoToMapScene();
            return;
        }
        page++;
        ShowPage();
    }

    private void ShowPage()
    {
        if (button?.GameObject.GetComponent<Image>() is not { } image) return;
        var sprite = AlizeManagerLayout.LoadPicture(CurrentPicture);
        image.Sprite = sprite;
        // without its picture the page is a dark screen with the caption, never a white block
        image.Color = sprite != null ? new Engine.Util.Color(1, 1, 1, 1) : new Engine.Util.Color(0.04f, 0.05f, 0.1f, 1);
    }
}
