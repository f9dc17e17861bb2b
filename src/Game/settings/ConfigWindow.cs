/*
 * Runs the settings window on one shared panel: each tab handler calls StartPage, which empties
 * the PropertyUI, and then adds its rows and listeners. Open reuses the canvas if the scene has
 * one, and OnEnable must find the panel before the first page is built. Game values go to
 * CommonData.saveData and are autosaved, while device settings go to saveAppData and are queued
 * through SaveUtil. The save and load page is rebuilt after a save, a failed load or an answered
 * delete question, because its texts and lists do not update themselves.
 */
using System.Globalization;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Frontend;
using SoulCrown.Persistence;
using SoulCrown.Ui;

namespace SoulCrown.Settings;

/// <summary>
/// The settings window: save and load (the five slots, new game, title, quit), configuration (graphics
/// mode, anti-aliasing, difficulty, report link), input (prompts and keys) and sound. Pages are built with the panel builder each
/// time their tab is clicked; the window always opens on the save and load page.
/// </summary>
public sealed class ConfigWindow : Behaviour
{
    public const string TemplatePath = "ConfigWindow";
    public const string CanvasName = "CanvasConfig";
    public const int SlotCount = 5;

    // lines of the load list after the five slots
    public const int LoadNewGameLine = 6;
    /// <summary>
    /// Both line numbers depend on SlotCount and on the order in which BuildSaveLoad fills the
    /// list: 0 is the prompt, 1 to 5 are the slots, then come 6 and 7. Change them together.
    /// </summary>
    public const int GoToTitleLine = 7;

    /// <summary>How far right of the lists the quit button stands (the lists sit 200 left of the centre).</summary>
    public const float QuitButtonX = 800f;

    public PropertyUI? propertyUI;
    public CommonData? com;
    /// <summary>
    /// The order must match the captions in OnClickConfig (normal, light, rich), since a dropdown
    /// line is used as an index here to get the mode that is stored.
    /// </summary>
    public readonly List<int> gmodeValueList = [GraphicMode.normal, GraphicMode.light, GraphicMode.rich];

    /// <summary>The open delete question, if any.</summary>
    public DeleteConfirmDialog? deleteDialog;

    private static AudioManager? Audio => AudioManager.Instance;

    /// <summary>Opens the settings window in the current scene (made from its template the first time).</summary>
    public static ConfigWindow Open()
    {
        // Inactive objects are searched too, because OnClickClose only deactivates the canvas;
        // without that a second window would be made on the next opening.
        var go = GameObject.Find("/" + CanvasName, includeInactive: true);
        if (go == null)
        {
            Register();
            go = Instantiate(ResourceLoader.Load<GameObject>(TemplatePath));
        }
        go.SetActive(true);
        return go.GetComponent<ConfigWindow>()!;
    }

    public static void Register() => ConfigWindowBuilder.RegisterTemplate();

    /// <summary>For a scene whose Escape opens the settings when no window is open (the world map).</summary>
    public static void OpenOnEscape() => WindowStack.Current.onEscapeEmpty = () => Open();

    public bool IsOpen => GameObject.ActiveInHierarchy;

    public override void OnEnable()
    {
        com = CommonData.GetInstance();
        com.Init();
        propertyUI = Transform.Find("Window/FramePropertyUI")?.GameObject.GetComponent<PropertyUI>();
        // The pages read fields of saveAppData without a null check, so it must exist before the
        // first one is built.
        com.saveAppData ??= new SaveAppData();
        OnClickSaveLoad();
    }

    private string T(string id) => (com ?? CommonData.GetInstance()).GetText(id);

    private string F(string id, params object[] args) => string.Format(CultureInfo.InvariantCulture, T(id), args);

    /// <summary>
    /// Every tab page starts here. An open delete question is closed first, so it cannot stay above
    /// a page it does not belong to, and RemoveAll also returns the cursor to the top centre.
    /// </summary>
    private PropertyUI StartPage(bool click = true)
    {
        if (click)
            UiGameHooks.PlayClick();
        CloseDeleteDialog();
        var ui = propertyUI ?? throw new InvalidOperationException("The settings window has no FramePropertyUI");
        ui.RemoveAll();
        return ui;
    }

    // ---- save and load ----

    public void OnClickSaveLoad() => BuildSaveLoad(click: true);

    private void BuildSaveLoad(bool click)
    {
        var ui = StartPage(click);
        var files = SaveUtil.GetFileList() ?? new Dictionary<int, DateTime>();
        for (int k = 0; k < SlotCount; k++)
        {
            // A text row is 96 high and this pulls the next one up by 30, so the lines follow each
            // other at steps of 66.
            ui.AddYSpace(-30);
            // Files are keyed from 0 but shown from 1: key 0 appears as slot 1, key 4 as slot 5. A
            // key missing from the list gives the "no data" text.
            ui.CreateText(files.TryGetValue(k, out var when) ? F("SaveInfoFormat", k + 1, when) : F("SaveNoData", k + 1));
            if (k == 0)
            {
                ui.AddYSpace(-30);
                var desc = ui.CreateText(T("SaveDesc"));
                desc.FontSize = desc.FontSize * 2f / 3f;
                ui.AddYSpace(-30);
            }
        }
        ui.AddYSpace(20);

        var save = new List<string> { T("PleaseSelect") };
        var load = new List<string> { T("PleaseSelect") };
        var delete = new List<string> { T("PleaseSelect") };
        for (int k = 1; k <= SlotCount; k++)
        {
            save.Add(F("SaveSlot", k));
            load.Add(F("LoadSlot", k));
            delete.Add(F("DeleteSlot", k));
        }
        load.Add(T("LoadNewGame"));
        load.Add(T("GoToTitle"));

        ui.AddXSpace(-200);
        ui.CreateDropdown(T("Save"), save, 0).OnValueChanged.AddListener(OnValueChangedSave);
        ui.CreateDropdown(T("Load"), load, 0).OnValueChanged.AddListener(OnValueChangedLoad);
        // Read after the save and load lists have moved the cursor down, so this is the height of
        // the delete list's row; the quit button is placed there later.
        float row = ui.GetYPos();
        ui.CreateDropdown(T("Delete"), delete, 0).OnValueChanged.AddListener(OnValueChangedDelete);
        ui.SetYPos(row);

        // to the right of the lists, on the row of the first one
        ui.AddXSpace(QuitButtonX);
        // The cursor x is -200 + 800 = 600 here. The button moves it down but not right, so
        // subtracting the same 800 afterwards brings it back to -200.
        ui.CreateButton(T("GameQuit"), true, false).OnClick.AddListener(OnQuitGame);
        ui.AddXSpace(-QuitButtonX);
    }

    public void OnValueChangedSave(int v)
    {
        if (v == 0) return;
        var cd = CommonData.GetInstance();
        if (SaveUtil.Save(v - 1, cd.saveData))
            UiGameHooks.PlayClick();
        else
            UiGameHooks.PlayError();
        // Done after success and failure alike: it puts the list back on its prompt, so the same
        // slot can be picked again.
        RebuildSaveLoad();
    }

    /// <summary>
    /// Slot lines load file v - 1, and only a failed load rebuilds the page. Both lines that leave
    /// the game autosave before they switch scene.
    /// </summary>
    public void OnValueChangedLoad(int v)
    {
        if (v == 0) return;
        var cd = CommonData.GetInstance();
        if (v == GoToTitleLine)
        {
            UiGameHooks.PlayClick();
            cd.AutoSave(0);
            TitleManager.ForceShowTitleScene();
        }
        else if (v == LoadNewGameLine)
        {
            UiGameHooks.PlayClick();
            cd.AutoSave(0);
            FrontendScenes.LoadDirect(FrontendScenes.NewGame);
        }
        else if (!cd.Load(v - 1))
        {
            UiGameHooks.PlayError();
            RebuildSaveLoad();
        }
    }

    /// <summary>Asks before deleting: a slip of the list must not destroy a saved game.</summary>
    public void OnValueChangedDelete(int v)
    {
        if (v == 0) return;
        int slot = v - 1;
        // The files are listed again rather than taken from the page, so a slot with no file now
        // ends in the error sound and a fresh page instead of a question.
        var files = SaveUtil.GetFileList() ?? new Dictionary<int, DateTime>();
        if (!files.TryGetValue(slot, out var when))
        {
            UiGameHooks.PlayError();
            RebuildSaveLoad();
            return;
        }
        UiGameHooks.PlayClick();
        CloseDeleteDialog();
        deleteDialog = DeleteConfirmDialog.Show(Transform, F("DeleteConfirm", slot + 1, when), yes =>
        {
            // Answer has already destroyed the dialog when this runs. Dropping the reference first
            // keeps the rebuild below, which calls CloseDeleteDialog, from handling it again.
            deleteDialog = null;
            if (yes)
            {
                UiGameHooks.PlayClick();
                SaveUtil.Delete(slot);
            }
            else
            {
                UiGameHooks.PlayClick();
            }
            RebuildSaveLoad();
        });
    }

    /// <summary>
    /// Removes the question without answering it: the callback does not run, so no file is deleted.
    /// The alive check covers a dialog that was destroyed elsewhere while the field still pointed
    /// to it.
    /// </summary>
    private void CloseDeleteDialog()
    {
        if (deleteDialog != null && EngineObject.IsAlive(deleteDialog.GameObject))
            Destroy(deleteDialog.GameObject);
        deleteDialog = null;
    }

    /// <summary>Rebuilds the page without its click, so the lists show the new dates and stand on their first line again.</summary>
    private void RebuildSaveLoad() => BuildSaveLoad(click: false);

    public void OnQuitGame()
    {
        UiGameHooks.PlayClick();
        CommonData.GetInstance().AutoSave(0);
        Application.Quit();
    }

    // ---- configuration ----

    public static bool OnMap => SceneManager.ActiveScene.Name == CommonData.MapSceneName;

    public void OnClickConfig()
    {
        var ui = StartPage();
        var cd = CommonData.GetInstance();
        int line = gmodeValueList.IndexOf(cd.saveAppData.graphicMode);
        var gmode = ui.CreateDropdown(T("GMode"), [T("GModeNormal"), T("GModeLight"), T("GModeRich")], line < 0 ? 0 : line);
        // Off the map the list is shown but locked, and the text below it switches to the map-only
        // explanation.
        gmode.Interactable = OnMap;
        gmode.OnValueChanged.AddListener(OnValueChangedGMode);

        ui.AddYSpace(-10);
        ui.AddXSpace(40);
        var desc = ui.CreateText(T(OnMap ? "GModeDesc" : "GModeDescMapOnly"));
        desc.Align = Engine.Ui.Text.HorizontalAlign.Center;
        desc.FontSize *= 0.8f;
        ui.AddXSpace(-40);
        ui.AddYSpace(20);

        int aa = Math.Clamp(cd.saveAppData.antialias, 0, 2);
        ui.CreateDropdown(T("AntAls"), [T("AntAlsNone"), T("AntAls2"), T("AntAls4")], aa).OnValueChanged.AddListener(OnValueChangedAntialias);
        var aaNote = ui.CreateText(T("AntAlsNote"));
        aaNote.Align = Engine.Ui.Text.HorizontalAlign.Center;
        aaNote.FontSize *= 0.8f;

        ui.AddYSpace(40);
        int dif = Math.Clamp(cd.saveData.difficulty, 0, 2);
        ui.CreateDropdown(T("Difficulty"), [T("DifEasy"), T("DifNormal"), T("DifHard")], dif).OnValueChanged.AddListener(OnValueChangedDifficulty);

        ui.AddYSpace(80);
        var report = ui.CreateButton(T("Report"), true, false);
        // The button sits inside a row object of its own, so the row and the button are both
        // widened to 1100 while their heights stay.
        var rt = UiObject.RectOf(report.Transform.Parent!.GameObject);
        rt.SetSize(new System.Numerics.Vector2(1100, rt.Size.Y));
        var brt = UiObject.RectOf(report.GameObject);
        brt.SetSize(new System.Numerics.Vector2(1100, brt.Size.Y));
        report.OnClick.AddListener(OnClickReport);
    }

    public void OnValueChangedGMode(int i)
    {
        // The active scene is checked again here, because the lock on the dropdown was only set
        // when the page was built.
        if (!OnMap)
        {
            UiGameHooks.PlayError();
            return;
        }
        UiGameHooks.PlayClick();
        var cd = CommonData.GetInstance();
        if (i < 0 || i >= gmodeValueList.Count)
        {
            cd.ShowErrorMsg("GraphicMode dropdown value error " + i, false);
            return;
        }
        int m = gmodeValueList[i];
        if (m is < 0 or > 3)
        {
            cd.ShowErrorMsg("GraphicMode error " + m, false);
            return;
        }
        cd.saveAppData.graphicMode = m;
        SaveUtil.QueueAppSystemData();
    }

    public void OnValueChangedAntialias(int value)
    {
        UiGameHooks.PlayClick();
        var cd = CommonData.GetInstance();
        // SetAntiAlias is given no value, so the new one has to be stored before the call.
        cd.saveAppData.antialias = value;
        cd.SetAntiAlias();
        SaveUtil.QueueAppSystemData();
    }

    public void OnValueChangedDifficulty(int value)
    {
        if (value is < 0 or > 2)
        {
            UiGameHooks.PlayError();
            return;
        }
        UiGameHooks.PlayClick();
        var cd = CommonData.GetInstance();
        // Difficulty belongs to the saved game and not to the device settings, hence the autosave
        // instead of QueueAppSystemData.
        cd.saveData.difficulty = value;
        cd.AutoSave(0);
    }

    public void OnClickReport()
    {
        if (Application.OpenUrl(T("ReportUrl")))
            UiGameHooks.PlayClick();
        else
            UiGameHooks.PlayError();
    }

    /// <summary>Not on any page; a scene may bind it. Line 0 is English, line 1 Japanese.</summary>
    public void OnValueChangedLang(int value)
    {
        UiGameHooks.PlayClick();
        // Stored one higher than the line: English is 1 and Japanese 2.
        CommonData.GetInstance().saveAppData.lang = value + 1;
        SaveUtil.QueueAppSystemData();
    }

    // ---- input ----

    public void OnClickInput()
    {
        var ui = StartPage();
        // The page component stays on the window once added and is reused on later clicks, so
        // Build has to clear what the previous visit left in it.
        var page = GetComponent<InputSettingsPage>() ?? GameObject.AddComponent<InputSettingsPage>();
        page.Build(ui);
    }

    // ---- sound ----

    public void OnClickSound()
    {
        var ui = StartPage();
        var app = CommonData.GetInstance().saveAppData;
        // The controls take their starting values without notifying and get their listeners
        // afterwards, so building the page neither plays a click nor changes the sound.
        ui.CreateToggle(T("Mute"), app.mute).OnValueChanged.AddListener(OnValueChangedMute);
        ui.CreateSlider(T("VolumeBGM"), 0f, 1f, app.volumeBGM).OnValueChanged.AddListener(OnValueChangedVolumeBGM);
        ui.CreateSlider(T("VolumeSE"), 0f, 1f, app.volumeSE).OnValueChanged.AddListener(OnValueChangedVolumeSE);
        ui.AddYSpace(40);
    }

    public void OnValueChangedMute(bool value)
    {
        UiGameHooks.PlayClick();
        CommonData.GetInstance().saveAppData.mute = value;
        // With no audio manager the setting is still stored; only the immediate change is skipped.
        // The same holds for both volumes.
        Audio?.ChangeMuteAll(value);
    }

    public void OnValueChangedVolumeBGM(float value)
    {
        // The sound handlers only change the value in memory and the live volume. OnClickClose
        // queues the settings for writing, so a dragged slider does not queue a write at each
        // step.
        CommonData.GetInstance().saveAppData.volumeBGM = value;
        Audio?.ChangeVolumeBGM(value);
    }

    public void OnValueChangedVolumeSE(float value)
    {
        CommonData.GetInstance().saveAppData.volumeSE = value;
        Audio?.ChangeVolumeSE(value);
    }

    public void OnClickClose()
    {
        UiGameHooks.PlayClick();
        CloseDeleteDialog();
        // The page is thrown away on closing, since OnEnable builds a new one at the next opening.
        // propertyUI may be null here, unlike in StartPage, which throws.
        propertyUI?.RemoveAll();
        GameObject.SetActive(false);
        SaveUtil.QueueAppSystemData();
    }
}
