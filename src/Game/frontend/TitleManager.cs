using System.Collections;
using System.Globalization;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Coroutines;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Persistence;
using SoulCrown.Ui;

namespace SoulCrown.Frontend;

/// <summary>
/// The title's controller, on the objects made from "TitleItem": start, continue, the load list of the
/// other slots, the credits panel, the privacy link, and the fade out into the next scene.
/// </summary>
public sealed class TitleManager : Behaviour
{
    public const int SlotCount = 5;
    public const float FadeSeconds = 1f;

    public AudioClip? bgm;

    /// <summary>Music loaded in the background when <see cref="bgm"/> is not set: the title shows without waiting for it.</summary>
    public string? bgmPath;

    /// <summary>The title movie: the camera flight over the scenery.</summary>
    public TitleFlight? videoplayer;

    /// <summary>The title sequence that plays the flight and brings in the logo.</summary>
    public TitleSequence? timeline;

    public float videoPauseTime = TitleSequence.DefaultPauseTime;
    public Dropdown? dropdownLoad;
    public CommonData? com;
    public GameObject? canvasTransform;

    /// <summary>Set once a fade into the next scene began, so a second click does not start another.</summary>
    public bool leaving;

    public override void Start()
    {
        com = CommonData.GetInstance();
        if (bgm != null)
            AudioManager.Instance?.PlayBGM(bgm, 1f);
        else if (!string.IsNullOrEmpty(bgmPath))
            StartCoroutine(PlayMusicWhenLoaded(bgmPath));

        videoplayer ??= TitleFlight.FindInScene();
        GameObject.Find("CanvasLoading", includeInactive: true)?.SetActive(false);
        canvasTransform = Transform.Find("CanvasTitle")?.GameObject;

        var files = SaveUtil.GetFileList() ?? new Dictionary<int, DateTime>();
        if (!files.ContainsKey(0))
            Find("FrameTitle/Layout/ButtonContinue")?.SetActive(false);

        dropdownLoad = Find("FrameTitle/Layout/DropdownLoad")?.GetComponent<Dropdown>();
        var lines = LoadLines(com, files);
        bool anyOther = files.Keys.Any(k => k is >= 1 and < SlotCount);
        if (dropdownLoad != null)
        {
            dropdownLoad.GameObject.SetActive(anyOther);
            if (anyOther)
            {
                dropdownLoad.ClearOptions();
                dropdownLoad.AddOptions(lines);
                dropdownLoad.SetValueWithoutNotify(0);
                SetLoadCaption();
            }
        }
        StartCoroutine(PlaySequence());
        Engine.Util.Log.Info(ShownMessage);
    }

    /// <summary>Logged when the title screen starts (the cold-start benchmark waits for it).</summary>
    public const string ShownMessage = "Title screen shown";

    private GameObject? Find(string path) => canvasTransform?.Transform.Find(path)?.GameObject;

    /// <summary>The load list: "Load", then one line per slot with its date or "no data".</summary>
    public static List<string> LoadLines(CommonData cd, IReadOnlyDictionary<int, DateTime> files)
    {
        var lines = new List<string> { cd.GetText("Load") };
        for (int k = 0; k < SlotCount; k++)
        {
            lines.Add(files.TryGetValue(k, out var when)
                ? string.Format(CultureInfo.InvariantCulture, cd.GetText("LoadSlot2"), k + 1, when)
                : string.Format(CultureInfo.InvariantCulture, cd.GetText("SaveNoData"), k + 1));
        }
        return lines;
    }

    private IEnumerator PlayMusicWhenLoaded(string path)
    {
        // made once the title is on screen: until then it would only compete with the first frame for the processor
        yield return null;
        var request = ResourceLoader.LoadAsync<AudioClip>(path);
        yield return request;
        if (leaving || request.Asset == null)
            yield break;
        bgm = request.Asset;
        AudioManager.Instance?.PlayBGM(bgm, 1f);
    }

    private void SetLoadCaption()
    {
        if (dropdownLoad?.CaptionText is { } caption && com != null)
            caption.Text = com.GetText("Load");
    }

    private IEnumerator PlaySequence()
    {
        yield return new WaitForSeconds(0.5f);
        videoplayer?.GameObject.SetActive(true);
        timeline?.Play();
        if (videoPauseTime > 0f)
        {
            yield return new WaitForSeconds(videoPauseTime);
            timeline?.Pause();
        }
    }

    public void OnClickButtonStart()
    {
        if (leaving) return;
        StartCoroutine(FadeSequence(newGame: true));
    }

    public void OnClickButtonContinue()
    {
        if (leaving) return;
        var data = SaveUtil.Load(0);
        if (data == null)
        {
            UiGameHooks.PlayError();
            return;
        }
        CommonData.GetInstance().saveData = data;
        StartCoroutine(FadeSequence(newGame: false));
    }

    /// <summary>The argument is what the list reports; the list's own value is what counts.</summary>
    public void OnValueChangedLoad(int _)
    {
        if (dropdownLoad == null || leaving) return;
        int v = dropdownLoad.Value;
        if (v == 0) return;
        dropdownLoad.SetValueWithoutNotify(0);
        SetLoadCaption();
        if (CommonData.GetInstance().Load(v - 1))
            StartCoroutine(FadeSequence(newGame: false));
        else
            UiGameHooks.PlayError();
    }

    private IEnumerator FadeSequence(bool newGame)
    {
        leaving = true;
        var audio = AudioManager.Instance;
        UiGameHooks.PlayClick();
        audio?.FadeOutBGM(FadeSeconds);
        Find("ImageFadeOut")?.SetActive(true);
        yield return new WaitForSeconds(FadeSeconds);
        var cd = CommonData.GetInstance();
        if (newGame)
        {
            cd.LoadText("op");
            FrontendScenes.LoadDirect(FrontendScenes.NewGame);
        }
        else
        {
            cd.GoToMapScene();
        }
    }

    public void OnClickButtonCopyright()
    {
        UiGameHooks.PlayClick();
        Find("FrameCopyright")?.SetActive(true);
    }

    public void OnClickButtonBackTitle()
    {
        UiGameHooks.PlayClick();
        Find("FrameCopyright")?.SetActive(false);
    }

    /// <summary>Opens the privacy page; the platform opens only http and https addresses.</summary>
    public void OnClickPrivatePolicy()
    {
        var cd = CommonData.GetInstance();
        if (Application.OpenUrl(cd.GetText("PrivacyPolicyUrl")))
            UiGameHooks.PlayClick();
        else
            UiGameHooks.PlayError();
    }

    /// <summary>Back to the title screen itself, not into the auto-save.</summary>
    public static void ForceShowTitleScene()
    {
        TestCommonData.forceShowTitle = true;
        FrontendScenes.LoadDirect(FrontendScenes.Title);
    }
}
