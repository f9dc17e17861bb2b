/*
 * Builds the name window, the difficulty window and the fade image, and binds their buttons to one
 * NewGame controller, which decides what is shown when. NewGame finds the field, the dropdown and
 * the fade image by object name, so a renamed object would be silently skipped there.
 */
using System.Numerics;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>The new-game scene: the scenery behind a name window and a difficulty window, and the controller.</summary>
public static class NewGameSceneBuilder
{
    public const int NameLimit = 8;

    public static void Build(Scene scene)
    {
        _ = scene;
        FrontBackdrop.Build();
        var game = new GameObject("NewGame").AddComponent<NewGame>();
        game.audioClip = ResourceLoader.TryLoad<AudioClip>(TitleSceneBuilder.TitleMusic);

        var name = NameWindowKit.Window("CanvasName", "FrameName", 10, new Vector2(1100, 560), "NameTitle", out var nf);
        NameWindowKit.NameInput(nf, "NamePlaceholder", NameLimit, new Vector2(0, 40));
        FrontUi.Text(nf, "Hint", "NameHint", new Vector2(0, -60), new Vector2(900, 50), 30, HorizontalAlign.Center);
        FrontUi.Button(nf, "ButtonOk", "ButtonDecide", new Vector2(170, 90), new Vector2(300, 100), game.OnClickInputNameOk,
            new Vector2(0.5f, 0));
        // Buttons 300 wide at -170 and 170 have centres 340 apart, which leaves a gap of 40
        // between them.
        name.closeButton = FrontUi.Button(nf, "ButtonClose", "ButtonBack", new Vector2(-170, 90), new Vector2(300, 100),
            game.OnClickInputNameClose, new Vector2(0.5f, 0));
        game.frameName = name;

        var dif = NameWindowKit.Window("CanvasDifficulty", "FrameDifficulty", 11, new Vector2(1100, 620), "DifficultyTitle", out var df);
        // Starts without options; NewGame.Start adds the three difficulties and selects Normal,
        // and the chosen index 0 to 2 becomes the saved difficulty.
        UiKit.Dropdown(df, "Dropdown", Array.Empty<string>(), new Vector2(0, 90), new Vector2(600, 100), 0, fontSize: 44);
        var desc = FrontUi.Text(df, "Desc", "DifficultyDesc", new Vector2(0, -60), new Vector2(940, 150), 32, HorizontalAlign.Center);
        desc.VerticalAlign = VerticalAlign.Middle;
        FrontUi.Button(df, "ButtonOk", "ButtonDecide", new Vector2(170, 90), new Vector2(300, 100), game.OnClickInputDifficultyOk,
            new Vector2(0.5f, 0));
        dif.closeButton = FrontUi.Button(df, "ButtonBack", "ButtonBack", new Vector2(-170, 90), new Vector2(300, 100),
            game.OnClickInputDifficultyBack, new Vector2(0.5f, 0));
        // Goes on the window's parent, not in the window, because FadeIntoOpening searches there
        // for "ImageFadeOut"; it is inactive until then.
        FrontUi.FadeImage(df.Parent!);
        game.frameDifficulty = dif;
    }
}
