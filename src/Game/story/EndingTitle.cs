using SoulCrown.Frontend;

namespace SoulCrown.Story;

/// <summary>How the scenes after an ending leave: the title screen itself, not the auto-save it would resume.</summary>
public static class EndingTitle
{
    public const string TitleSceneName = FrontendScenes.Title;

    public static void Show() => TitleManager.ForceShowTitleScene();
}
