using SoulCrown.Audio;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Core;

/// <summary>
/// Bootstrap of the title, map and stage scenes: initialises the context, prepares the scene's
/// kind, and on the title resumes the auto save or shows the title objects.
/// </summary>
public sealed class TestCommonData : Behaviour
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public bool forceShowTitle;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    public const string TitleItemPath = "TitleItem";

    public bool isStageSelect;
    public bool isTitle;

    /// <summary>For a stage scene: the stage it plays.</summary>
    public string? stageId;

    /// <summary>Music started when the scene opens.</summary>
    public AudioClip? bgm;

    /// <summary>The next title scene shows the title instead of resuming the auto save.</summary>
    public static bool forceShowTitle { get => S.forceShowTitle; set => S.forceShowTitle = value; }

    private bool IsStage => !isTitle && !isStageSelect && !string.IsNullOrEmpty(stageId);

    public override void Awake()
    {
        var cd = CommonData.GetInstance();
        cd.Init();
        if (!isTitle)
        {
            if (isStageSelect)
            {
                cd.LoadText("map");
            }
            else if (IsStage)
            {
                cd.saveData.stageId = stageId;
                cd.AwakeStageInit();
            }
        }
        if (bgm != null)
            AudioManager.Instance?.PlayBGM(bgm, 1f);
    }

    public override void Start()
    {
        var cd = CommonData.GetInstance();
        if (isTitle)
        {
            cd.SetVolume();
            if (forceShowTitle)
            {
                forceShowTitle = false;
                ShowTitle();
            }
            else if (!cd.Load(0))
            {
                ShowTitle();
            }
        }
        else if (IsStage)
        {
            cd.ChangeStage();
        }
        GameObject.SetActive(false);
    }

    private static void ShowTitle() => Instantiate(ResourceLoader.Load<GameObject>(TitleItemPath));
}
