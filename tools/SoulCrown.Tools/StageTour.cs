/*
 * Follows a running stage from outside and acts on its status. Each Update finds the BattleStage
 * if needed, then handles the time limit, the optional console report and, when Folder is set, the
 * pictures. A picture depends on the status and on stateTime, the unscaled seconds spent in it, so
 * Speed does not shift these delays. After a clear or a defeat, PowerSaving takes the last picture
 * and quits over several frames.
 */
using SoulCrown.Battle;
using SoulCrown.Core;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Tools;

/// <summary>
/// Keeps the launcher's speed and, with a folder, saves screenshots of the stage's moments (walking,
/// battle, boss banner, treasure, clear, power saving) and quits after the clear.
/// </summary>
internal sealed class StageTour : Behaviour
{
    public float Speed = 1f;
    public string? Folder;
    public float Seconds;
    public bool Report;

    private BattleStage? stage;
    private readonly HashSet<string> taken = new();
    /// <summary>
    /// Restarts at 0 when the status changes and also at each step of PowerSaving, which runs while
    /// the status stays the same.
    /// </summary>
    private float stateTime;
    private BattleStage.Status last;
    /// <summary>
    /// Unscaled time at which the end was first seen; negative until then.
    /// </summary>
    private float clearTime = -1;
    private int syoeneStep;
    private (int W, int H) reportedSize;
    /// <summary>
    /// Nullable so that the first status is reported whatever its value.
    /// </summary>
    private BattleStage.Status? reportedStatus;
    private readonly Dictionary<string, bool> reportedShown = new();

    public override void Update()
    {
        // A destroyed stage can still be referenced, hence the IsAlive test. Finding a new one
        // also applies Speed again.
        if (stage == null || !EngineObject.IsAlive(stage))
        {
            stage = GameObject.Find("/CanvasHP", includeInactive: true)?.GetComponent<BattleStage>();
            if (stage == null) return;
            Time.TimeScale = Speed;
        }
        if (Seconds > 0 && Time.UnscaledTime > Seconds) Application.Quit();
        if (Report) ReportChanges();
        if (stage.status != last) { last = stage.status; stateTime = 0; }
        stateTime += Time.UnscaledDeltaTime;
        if (Folder == null) return;
        Directory.CreateDirectory(Folder);
        switch (stage.status)
        {
            case BattleStage.Status.walk when stateTime > 1.5f && Time.UnscaledTime > 4f:
                Shot("walk");
                break;
            case BattleStage.Status.battleMonster when stateTime > 1.2f:
                Shot("battle");
                break;
            case BattleStage.Status.bossEnsyutu when stateTime > 0.8f:
                Shot("boss");
                break;
            case BattleStage.Status.waitLoot when stateTime > 0.25f:
                Shot("treasure");
                break;
            case BattleStage.Status.playerStageClear or BattleStage.Status.playerDied:
                if (clearTime < 0) clearTime = Time.UnscaledTime;
                // The picture is taken at the end of the frame, so power saving (the 3D view off) waits for a
                // later frame: one long frame on a busy machine must not photograph the switched-off view.
                string end = stage.status == BattleStage.Status.playerDied ? "defeat" : "clear";
                // If one long frame jumps from 1.0 to 1.7 s after the end, this branch still wins
                // because the picture is not yet taken; PowerSaving starts on a later frame.
                if (Time.UnscaledTime - clearTime > 1.2f && !taken.Contains(end)) Shot(end);
                else if (Time.UnscaledTime - clearTime > 1.6f && taken.Contains(end)) PowerSaving();
                break;
        }
    }

    private void ReportChanges()
    {
        if (stage != null && stage.status != reportedStatus)
        {
            reportedStatus = stage.status;
            Console.WriteLine("status " + stage.status);
        }
        if (reportedSize != (Screen.Width, Screen.Height))
        {
            reportedSize = (Screen.Width, Screen.Height);
            Console.WriteLine($"screen {Screen.Width}x{Screen.Height}");
        }
        foreach (var w in FindObjectsOfType<SoulCrown.Ui.SlidingWindow>(includeInactive: true))
        {
            bool shown = w.IsVisible();
            if (reportedShown.TryGetValue(w.Name, out bool was) && was == shown) continue;
            // A window first seen hidden is recorded without output, so only windows that start
            // shown or change later are printed.
            if (!reportedShown.ContainsKey(w.Name) && !shown) { reportedShown[w.Name] = false; continue; }
            reportedShown[w.Name] = shown;
            Console.WriteLine((shown ? "shown " : "hidden ") + w.Name);
        }
    }

    // After the clear: switch the 3D view off, take the power-saving picture, quit.
    private void PowerSaving()
    {
        // Without the battle menu the view cannot be switched off, so the tour quits without the
        // power-saving picture.
        var menu = GameObject.Find("/BattleMenu")?.GetComponent<BattleMenuWindow>();
        if (menu == null) { Application.Quit(); return; }
        if (syoeneStep == 0) { menu.OnClickSyoene(); syoeneStep = 1; stateTime = 0; return; }
        // Waits 0.6 s after the switch before the picture; the next step waits another 0.5 s so
        // the capture is finished before quitting.
        if (syoeneStep == 1 && stateTime > 0.6f) { Shot("powersaving"); syoeneStep = 2; stateTime = 0; return; }
        if (syoeneStep == 2 && stateTime > 0.5f) Application.Quit();
    }

    private void Shot(string name)
    {
        // Update calls this on every frame while a condition holds; Add returns false for a name
        // already taken, so each picture is requested once.
        if (!taken.Add(name)) return;
        // The suffix lets a very light run share a folder with another mode: "battle.png" and
        // "battle-verylight.png".
        string mode = CommonData.GetInstance().saveAppData.graphicMode == GraphicMode.verylight ? "-verylight" : "";
        ScreenCapture.CaptureScreenshot(Path.Combine(Folder!, $"{name}{mode}.png"));
    }
}
