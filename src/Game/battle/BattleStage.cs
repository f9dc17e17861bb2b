/*
 * Runs a stage from the first steps to a clear or a defeat as a state machine driven by Update,
 * with CameraMove doing the walking and BattleProc the fighting. Start gathers the stage's data
 * and calls SetNextMonster, which picks an opponent, starts loading its model and sets the status
 * to walk. Walk waits for a meeting, spawns the monster and opens the battle, after a banner if it
 * is the boss. Battle settles the result; a win leads, directly or through the treasure box, to
 * RestartWalk, which counts it and either clears the stage or calls SetNextMonster again. The
 * battle counters live in the save data.
 */
using System.Numerics;
using SoulCrown.Story;
using SoulCrown.Audio;
using SoulCrown.Core;
using SoulCrown.Engine.Audio;
using SoulCrown.Engine.Physics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Util;
using SoulCrown.Equipment;
using SoulCrown.Ui;

namespace SoulCrown.Battle;

/// <summary>
/// The stage run: walks, meets monsters and the boss, drives the battles, hands out treasure and ends
/// with a clear or a defeat. Sits disabled on the HUD canvas until the context has set up the stage.
/// </summary>
public sealed class BattleStage : Behaviour, IStageRunController
{
    /// <summary>
    /// Update acts on walk, bossEnsyutu, battleMonster and waitLoot. showLoot and restartWalk are
    /// passed through within a single call, and playerDied and playerStageClear have no case there,
    /// so the run rests once either is set.
    /// </summary>
    public enum Status
    {
        init = 0,
        walk = 1,
        bossEnsyutu = 2,
        battleMonster = 3,
        showLoot = 4,
        waitLoot = 5,
        restartWalk = 6,
        playerDied = 7,
        playerStageClear = 8,
    }

    /// <summary>
    /// Start casts the numeric kind of a drop row to this type, so the values must stay in step
    /// with the drop table.
    /// </summary>
    public enum DropKind
    {
        doucyu = 0,
        boss = 1,
        bossKakutei = 2,
    }

    public const int LayerBackgroundMask = 512;
    public const float BossBannerTime = 2f;
    public const float LootShowTime = 2f;
    // Where a monster stands, in front of the walking eye.
    public const float MonsterDistance = 4.2f;

    public AudioClip? playerDiedBgm;
    public AudioClip? stageClearBgm;
    public AudioClip? soundPlayerAttack;
    public AudioClip? soundEnemyAttack;
    public AudioClip? soundAttackMiss;
    public AudioClip? soundAttackNoDamage;
    public AudioClip? soundCriticalAttack;
    public AudioClip? soundOpenTresureBox;
    public AudioClip? soundEnterBoss;
    public const int equipmentMaxCount = StageRules.equipmentMaxCount;
    public StageData.Param? currentStageData;
    public List<MonsterAttack.Param> listMonsterAttack = new();
    public MonsterAttack.Param? bossMonsterAttack;
    public MonsterAttack.Param? battleMonsterAttack;
    public ResourceRequest<GameObject>? resourceRequest;
    public GameObject? currentMonster;
    public BattleProc battleProc = new();
    /// <summary>
    /// Time left before an ordinary meeting may happen; the boss's own zone does not wait for it.
    /// </summary>
    public float walkTime;
    public CameraMove? cameraMove;
    public bool loadingMessageFlag;
    public string stageName = "";
    public PlaceData? placeData;
    public Label? battleText;
    public Label? monsterNameText;
    public OverflowLogText? battleLog;
    public Transform? effectBattle;
    public Status status;
    public List<DropData.Param> ListDoucyuDropData = new();
    public List<DropData.Param> ListBossDropData = new();
    public List<DropData.Param> ListBossKakuteiDropData = new();
    public List<DropData.Param> ListLoot = new();
    /// <summary>
    /// Shared by the boss banner and the treasure box, so it is set to 0 on entering either state.
    /// </summary>
    public float waitTime;
    public Transform? tresureBox;
    public Transform? canvasMenu;
    public GameObject? canvasBoss;
    public TextReveal? bossTextAnimation;
    /// <summary>
    /// Keyed by modelPath and filled only when isMemoryLarge is set; otherwise the model is loaded
    /// afresh for each meeting.
    /// </summary>
    public Dictionary<string, GameObject> dicCacheEnemyModel = new();
    public CommonData com = null!;

    /// <summary>Pooled coin template thrown when a monster falls (optional).</summary>
    public GameObject? coinTemplate;

    /// <summary>
    /// Stays null when the scene has no battle log text, hence the null-conditional calls wherever
    /// it is used.
    /// </summary>
    private StageBattleLog? log;
    private readonly StageEffects effects = new();

    /// <summary>The items the last treasure box gave, for tests and the launcher.</summary>
    public List<EquipmentData> LastItems { get; } = new();

    public override void Start()
    {
        com = CommonData.GetInstance();
        var save = com.saveData;
        save.stageBattleCount = 0;
        // -1 means no limit: RestartWalk looks for the end of the stage only when the limit is 0
        // or more, and a stage row with a negative battleCountMin leaves it at -1.
        save.stageBattleCountMax = -1;
        currentStageData = null;
        status = Status.init;
        walkTime = 0;
        resourceRequest = null;
        currentMonster = null;
        battleMonsterAttack = null;
        loadingMessageFlag = true;

        cameraMove = StageCamera.Main()?.GetComponent<CameraMove>();
        var textGo = GameObject.Find("CanvasBattleText/Frame/BattleText", includeInactive: true);
        battleText = textGo?.GetComponent<Label>();
        battleLog = textGo?.GetComponent<OverflowLogText>();
        if (battleLog != null) log = new StageBattleLog(battleLog);
        var enemyCanvas = GameObject.Find("CanvasEnemy", includeInactive: true);
        monsterNameText = enemyCanvas?.FindChild("MonNameAnchor/MonNameFrame/MonNameText")?.GetComponent<Label>();
        effectBattle = GameObject.Find("EffectBattle", includeInactive: true)?.Transform;
        tresureBox = effectBattle?.Find("TresureBox");
        canvasMenu = GameObject.Find("CanvasMenu", includeInactive: true)?.Transform;
        canvasBoss = canvasMenu?.Find("EnterBoss")?.GameObject;
        if (canvasBoss != null && canvasBoss.Transform.ChildCount > 0)
            bossTextAnimation = canvasBoss.Transform.GetChild(0).GameObject.GetComponentInChildren<TextReveal>(true);

        if (com.saveAppData.graphicMode == GraphicMode.rich)
            StageLayout.ApplyFullScreen(enemyCanvas, canvasBoss);
        else
            FitView();

        currentStageData = FindStage(save.stageId);
        // With no row for the saved stage id, currentStageData stays null and Update returns early
        // every frame, so the run does not begin.
        if (currentStageData == null) return;

        stageName = com.GetText(currentStageData.stageId);
        SetNamePlate(stageName);
        // The log opens with where the hero stands rather than empty.
        log?.AddTextLine(string.Format(com.GetText("StageEnterLog"), stageName));

        placeData = com.FindPlaceSaveData(currentStageData.stageId);
        if (placeData == null)
        {
            // On a first visit the new record joins the save's list, and placeData refers to that
            // same object, so later changes to it land in the save.
            placeData = new PlaceData(currentStageData.stageId, false);
            save.placeList ??= new List<PlaceData>();
            save.placeList.Add(placeData);
        }

        ListDoucyuDropData.Clear();
        ListBossDropData.Clear();
        ListBossKakuteiDropData.Clear();
        foreach (var row in com.dropData?.param ?? [])
        {
            if (row.stageId != currentStageData.stageId) continue;
            // A row whose kind matches none of the three cases is left out silently.
            switch ((DropKind)row.kind)
            {
                case DropKind.doucyu: ListDoucyuDropData.Add(row); break;
                case DropKind.boss: ListBossDropData.Add(row); break;
                case DropKind.bossKakutei: ListBossKakuteiDropData.Add(row); break;
            }
        }

        if (currentStageData.battleCountMin >= 0)
            save.stageBattleCountMax = GameRandom.RangeInclusive(currentStageData.battleCountMin, currentStageData.battleCountMax);

        listMonsterAttack.Clear();
        foreach (var m in com.monsterAttack?.param ?? [])
            if (m.stageId == currentStageData.stageId) listMonsterAttack.Add(m);
        bossMonsterAttack = null;
        // The last of the stage's monster rows is the boss, so the order of the table matters:
        // four rows give three ordinary monsters and a boss. A single row stays ordinary, and the
        // stage then has no boss.
        if (listMonsterAttack.Count > 1)
        {
            bossMonsterAttack = listMonsterAttack[^1];
            listMonsterAttack.RemoveAt(listMonsterAttack.Count - 1);
        }

        SetNextMonster();
    }

    // The view follows its frame from here on, through every resize (the rich layout fills the screen by itself).
    private static void FitView()
    {
        var left = GameObject.Find("CanvasEnemy/LeftFrame", includeInactive: true);
        if (left != null) CameraViewSizer.FitRectSize(UiObject.RectOf(left));
    }

    private StageData.Param? FindStage(string? stageId)
    {
        foreach (var row in com.stageData?.param ?? [])
            if (row.stageId == stageId) return row;
        return null;
    }

    /// <summary>
    /// Compares references, so an ordinary row with the same name or model as the boss does not
    /// count as the boss.
    /// </summary>
    private bool NextIsBoss => battleMonsterAttack != null && ReferenceEquals(battleMonsterAttack, bossMonsterAttack);

    public void SetNextMonster()
    {
        var save = com.saveData;
        // The previous row goes in as an argument and is then overwritten by the choice. If the
        // result is null, Walk returns before any meeting takes place.
        battleMonsterAttack = StageRules.ChooseMonster(listMonsterAttack, bossMonsterAttack, battleMonsterAttack,
            save.stageBattleCount, save.stageBattleCountMax);
        ShowHidden();
        if (currentMonster != null)
        {
            currentMonster.SetActive(false);
            Destroy(currentMonster);
            currentMonster = null;
        }
        // Loading begins together with the walk, so the model has that time to arrive. Setting
        // loadingMessageFlag lets Walk log the loading line once for this request.
        if (battleMonsterAttack != null && !dicCacheEnemyModel.ContainsKey(battleMonsterAttack.modelPath))
        {
            resourceRequest = ResourceLoader.LoadAsync<GameObject>(battleMonsterAttack.modelPath);
            loadingMessageFlag = true;
        }
        walkTime = GameRandom.Range(1f, 5f);
        status = Status.walk;
    }

    public override void Update()
    {
        if (com == null) return;
        if (currentStageData == null) return;
        float dt = Time.DeltaTime;
        switch (status)
        {
            case Status.walk:
                Walk(dt);
                break;
            case Status.bossEnsyutu:
                waitTime += dt;
                if (waitTime >= BossBannerTime)
                {
                    canvasBoss?.SetActive(false);
                    StartBattle();
                    Battle(dt);
                }
                break;
            case Status.battleMonster:
                Battle(dt);
                break;
            case Status.waitLoot:
                WaitLoot(dt);
                break;
        }
    }

    private void Walk(float dt)
    {
        if (walkTime > 0) walkTime -= dt;
        var save = com.saveData;
        var zones = StageScene.Ensure();
        // Skips ahead to the stage's last battle. RestartWalk adds one to the count, so with a
        // limit of 5 it goes to 4 and then 5, one short of the 6 that would end the stage. Zeroing
        // the zone counter makes one entry act once.
        if (zones.bossLoadZoneEnterCount > 0)
        {
            zones.bossLoadZoneEnterCount = 0;
            save.stageBattleCount = save.stageBattleCountMax - 1;
            RestartWalk();
            return;
        }
        bool boss = NextIsBoss;
        // An ordinary zone needs the walk time used up and free space ahead. The boss's own zone
        // needs neither, only that the boss is next; the boss can also be met in an ordinary zone.
        bool meet = (zones.enemyZoneEnterCount > 0 && walkTime <= 0 && !CheckEnemyCollision())
            || (zones.bossZoneEnterCount > 0 && boss);
        if (!meet || battleMonsterAttack == null) return;

        cameraMove?.PauseMove();
        GameObject? template;
        if (resourceRequest != null)
        {
            // The status stays walk while the model loads, so later frames come back here with the
            // camera already paused.
            if (!resourceRequest.IsDone)
            {
                if (loadingMessageFlag)
                {
                    log?.AddTextLine(com.GetText("NowLoading"));
                    loadingMessageFlag = false;
                }
                return;
            }
            template = resourceRequest.Asset;
            // A failed load gets a substitute model. With large memory the substitute is cached
            // like a loaded model, so that path is not requested again.
            if (template == null)
            {
                Log.Error($"Monster model {battleMonsterAttack.modelPath} could not be loaded: {resourceRequest.Error?.Message}");
                template = MonsterModels.Fallback(battleMonsterAttack.modelPath);
            }
            if (com.isMemoryLarge) dicCacheEnemyModel[battleMonsterAttack.modelPath] = template;
        }
        else
        {
            // Without a request, SetNextMonster has found the path in the cache, so this lookup
            // has its key.
            template = dicCacheEnemyModel[battleMonsterAttack.modelPath];
        }
        currentMonster = SpawnMonster(template);
        resourceRequest = null;
        loadingMessageFlag = true;

        string name = com.GetText(battleMonsterAttack.name);
        if (boss)
        {
            SetNamePlate(com.GetText("BossPrefix") + name);
            if (zones.bossZoneEnterCount > 0) zones.bossZoneEnterCount = 0;
            status = Status.bossEnsyutu;
            waitTime = 0;
            canvasBoss?.SetActive(true);
            bossTextAnimation?.Play();
            AudioManager.Instance?.PlaySE(soundEnterBoss, 0f);
        }
        else
        {
            SetNamePlate(name);
            StartBattle();
            Battle(dt);
        }
    }

    /// <summary>
    /// Positions the monster twice: first at MonsterDistance, where its height is measured, then at
    /// the distance which that height calls for. Without a stage camera all framing is skipped, but
    /// the view and its sounds are still set up.
    /// </summary>
    private GameObject SpawnMonster(GameObject template)
    {
        var cam = StageCamera.Main()?.Transform;
        var go = Instantiate(template);
        if (cam != null)
        {
            var fwd = cam.Forward;
            // Only the horizontal heading counts, so a tilted camera neither lifts nor sinks the
            // monster. Looking straight up or down leaves a near-zero vector that cannot be
            // normalized sensibly, hence the fixed UnitZ.
            fwd.Y = 0;
            fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
            var eye = cam.Position;
            // CameraMove raises its path by yPosAdd, so taking that off the eye's height gives the
            // ground: an eye at 1.7 with the default lift of 1.7 stands on 0.
            float ground = cameraMove != null ? eye.Y - cameraMove.yPosAdd : 0f;
            var feet = new Vector3(eye.X, ground, eye.Z);
            go.Transform.Position = feet + fwd * MonsterDistance;
            go.Transform.LookAt(feet);
            go.SetActive(true);
            // Every monster fills about a third of the view: small ones come close, big ones stand off,
            // and the camera tips down to meet a small one's eyes.
            float fov = StageCamera.Main()?.GetComponent<Camera>()?.FieldOfView ?? 55f;
            float height = MonsterFraming.Height(go);
            float distance = Math.Max(MonsterDistance, MonsterFraming.Distance(height, fov));
            // Growth depends on the final distance, so the distance has to be settled first. The
            // height is then scaled along with the model, because the pitch and the hiding of
            // scenery below both use it.
            float growth = MonsterFraming.Growth(height, MonsterFraming.WantedHeight(distance, fov));
            go.Transform.LocalScale *= growth;
            height *= growth;
            go.Transform.Position = feet + fwd * distance;
            go.Transform.LookAt(feet);
            // How far the monster's middle lies below the eye: an eye at 1.7 over ground 0 and a
            // height of 1 give 1.2.
            float drop = eye.Y - (ground + height * 0.5f);
            float pitch = MonsterFraming.Pitch(drop, distance, fov);
            // Lowering the target by distance * tan(pitch) tips the view by just that angle: at a
            // distance of 4.2 and a pitch of 10 degrees the target drops by about 0.74.
            cam.LookAt(eye + fwd * distance - new Vector3(0, distance * MathF.Tan(pitch * MathF.PI / 180f), 0));
            // Must come before the list is replaced, or renderers still in the old list would lose
            // their only way back to being drawn.
            ShowHidden();
            hiddenScenery = MonsterFraming.HideBetween(eye, feet + fwd * distance + new Vector3(0, height * 0.5f, 0), go);
        }
        go.SetActive(true);
        var view = go.GetComponent<MonsterView>() ?? go.AddComponent<MonsterView>();
        view.SetSound(BattleSound.PlayerAttack, soundPlayerAttack);
        view.SetSound(BattleSound.EnemyAttack, soundEnemyAttack);
        view.SetSound(BattleSound.AttackMiss, soundAttackMiss);
        view.SetSound(BattleSound.AttackNoDamage, soundAttackNoDamage);
        view.SetSound(BattleSound.CriticalAttack, soundCriticalAttack);
        return go;
    }

    /// <summary>Something of the scenery right in front of the camera (no monster may stand there).</summary>
    public bool CheckEnemyCollision()
    {
        var cam = StageCamera.Main()?.Transform;
        if (cam == null) return false;
        var p = cam.Position;
        var f = cam.Forward;
        // The spheres overlap: the first spans 2 to 4 units along the view and the second 0.8 to
        // 3.2, so together they cover 0.8 to 4.
        return PhysicsWorld.CheckSphere(p + f * 3f, 1f, LayerBackgroundMask)
            || PhysicsWorld.CheckSphere(p + f * 2f, 1.2f, LayerBackgroundMask);
    }

    private void StartBattle()
    {
        // Relies on SpawnMonster having run, as that sets up currentMonster's MonsterView. A
        // battle without a log text writes to a recorder instead, so BattleProc gets a log either
        // way.
        battleProc.StartButtle(currentMonster!.GetComponent<MonsterView>()!, battleMonsterAttack!, (IBattleLog?)log ?? new BattleLogRecorder(false), effects);
        status = Status.battleMonster;
    }

    private void Battle(float dt)
    {
        // False means the fight goes on. Once it is over, the hero's hp decides the outcome: below
        // 1 is a defeat, anything else a win.
        if (!battleProc.UpdateBattle(dt)) return;
        var save = com.saveData;
        if (save.hp < 1)
        {
            AudioManager.Instance?.PlayBGM(playerDiedBgm, 1f, true);
            StageRules.RecordDefeat(save);
            canvasMenu?.Find("ButtonDied")?.GameObject.SetActive(true);
            var st = com.charStatus;
            // finalHpMax is read only after this recalculation, and the refill comes before
            // AutoSave, so the save holds a hero with full hp rather than none.
            st.CalcFinalStatus();
            save.hp = st.finalHpMax;
            com.ShowHp();
            status = Status.playerDied;
            com.AutoSave(0);
            return;
        }

        // The coins start from the monster's position, so they are thrown before RestartWalk leads
        // to SetNextMonster, which destroys it.
        ThrowCoins();
        status = Status.restartWalk;
        ListLoot.Clear();
        bool won;
        if (NextIsBoss)
        {
            if (save.stageId == StageRules.LastStageId)
            {
                save.defeatMaouFlag = true;
                save.alizeTalkTextNo = 1;
            }
            // Read once, before RecordFirstClear receives placeData, so the loot and the recording
            // of the clear go by the same answer.
            bool first = !placeData!.clear;
            won = StageRules.BossLoot(save, first, ListBossKakuteiDropData, ListBossDropData, ListLoot);
            if (first)
                StageRules.RecordFirstClear(com, currentStageData!, placeData, AlizeManager.CheckAlizeTukamattenai(save));
            com.AutoSave(0);
        }
        else
        {
            won = StageRules.OrdinaryLoot(save, ListDoucyuDropData, ListLoot);
        }
        if (won)
        {
            status = Status.showLoot;
            ShowLoot(dt);
        }
        else
        {
            RestartWalk();
        }
    }

    private void ThrowCoins()
    {
        if (coinTemplate == null || currentMonster == null) return;
        for (int i = 0; i < 5; i++)
        {
            var coin = CoinMove.Create(coinTemplate);
            coin.Transform.Position = currentMonster.Transform.Position + new Vector3(0, 0.6f, 0);
            coin.GameObject.SetActive(true);
        }
    }

    private void ShowLoot(float dt)
    {
        var save = com.saveData;
        var cam = StageCamera.Main()?.Transform;
        if (tresureBox != null && cam != null)
        {
            tresureBox.Position = cam.Position + cam.Forward * 0.8f;
            // The box turns to the camera while still on the view axis and is lowered afterwards,
            // so it keeps facing back along the view instead of tilting up.
            tresureBox.LookAt(cam.Position);
            tresureBox.Position -= cam.Up * 0.22f;
            tresureBox.GameObject.SetActive(true);
            if (tresureBox.ChildCount > 0)
                tresureBox.GetChild(0).GameObject.GetComponent<Animator>()?.Play("open");
        }
        AudioManager.Instance?.PlaySE(soundOpenTresureBox, 0f);

        LastItems.Clear();
        bool rich = com.saveAppData.graphicMode == GraphicMode.rich;
        foreach (var row in ListLoot)
        {
            var item = EquipmentData.CreateEquipmentFromStageDrop(row);
            save.equipmentList ??= new List<EquipmentData>();
            save.equipmentList.Add(item);
            LastItems.Add(item);
            log?.AddTextLine(string.Format(com.GetText(GameRandom.RangeInclusive(0, 1) == 0 ? "FoundTreasure1" : "FoundTreasure2")));
            var style = rich ? EnchantData.rarityStyleFuchi : EnchantData.rarityStyleNoFuchi;
            // The clamp keeps an out-of-range rarity from indexing past the styles: with five
            // styles, a rarity of 7 takes index 4.
            string name = style[Math.Clamp(item.rarity, 0, style.Length - 1)] + com.GetText(item.GetEquipmentBaseData().name)
                + EnchantData.rarityStyleEnd;
            log?.AddTextLine(string.Format(com.GetText("GetItem"), name));
        }
        // The box can open with no rows to give. The log then mentions the limit only if the save
        // already holds equipmentMaxCount items or more.
        if (ListLoot.Count == 0 && (save.equipmentList?.Count ?? 0) > equipmentMaxCount - 1)
            log?.AddTextLine(com.GetText("EquipmentMaxCount"));
        waitTime = 0;
        status = Status.waitLoot;
        WaitLoot(dt);
    }

    private void WaitLoot(float dt)
    {
        waitTime += dt;
        if (waitTime <= LootShowTime) return;
        tresureBox?.GameObject.SetActive(false);
        RestartWalk();
    }

    private void RestartWalk()
    {
        status = Status.restartWalk;
        var save = com.saveData;
        save.stageBattleCount += 1;
        // The count starts at 0 and rises after each win, so with a limit of 5 the first five wins
        // lead on to another monster and the sixth, making the count 6, ends the round.
        if (save.stageBattleCountMax >= 0 && save.stageBattleCount >= save.stageBattleCountMax + 1)
        {
            if (!placeData!.endless)
            {
                AudioManager.Instance?.PlayBGM(stageClearBgm, 1f, true);
                SetNamePlate(stageName);     // the fallen boss's name goes with it
                ShowHidden();
                canvasMenu?.Find("ButtonStageClear")?.GameObject.SetActive(true);
                status = Status.playerStageClear;
                // The camera walks on behind the clear button, but no further monster is chosen.
                cameraMove?.RestartMove();
                return;
            }
            // An endless place is not cleared here: it begins a new round from 0 with a freshly
            // drawn limit.
            save.stageBattleCount = 0;
            save.stageBattleCountMax = GameRandom.RangeInclusive(currentStageData!.battleCountMin, currentStageData.battleCountMax);
        }
        com.AutoSave(60);
        SetNamePlate(stageName);
        cameraMove?.RestartMove();
        SetNextMonster();
    }

    private List<Renderer> hiddenScenery = new();

    /// <summary>Puts back the scenery hidden for the last fight.</summary>
    private void ShowHidden()
    {
        // A renderer may have been destroyed since it was hidden, so only living ones are touched.
        foreach (var r in hiddenScenery)
            if (IsAlive(r)) r.Enabled = true;
        hiddenScenery.Clear();
    }

    private void SetNamePlate(string text)
    {
        if (monsterNameText != null) monsterNameText.Text = text;
    }
}
