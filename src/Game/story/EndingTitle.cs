using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Story;

/// <summary>How the scenes after an ending leave: the title screen itself, not the auto-save it would resume.</summary>
public static class EndingTitle
{
    public const string TitleSceneName = "TitleScene";

    public static void Show()
    {
        TestCommonData.forceShowTitle = true;
        try
        {
            SceneManager.LoadScene(TitleSceneName);
        }
        catch (SceneLoadException e)
        {
            var cd = CommonData.GetInstance();
            cd.ShowErrorMsg(cd.GetText("ErrorLoadScene") + " : " + TitleSceneName + "\n" + e.Message, false);
        }
    }
}
