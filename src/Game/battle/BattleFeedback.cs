/*
 * Turns blows into short-lived screen effects that age frame by frame. Update waits until Stage is
 * set, then subscribes OnBlow to that stage's BattleProc. OnBlow starts things off by setting
 * ages, the bar's target and a label's text and place, and Update then does the moving, fading and
 * switching off. The number, edge and flash ages count up in seconds, and an age at its full
 * length means that effect is over.
 */
using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// What a blow looks like beside the log: the amount rising over the monster, the monster's HP bar under
/// its name plate, a white flash over the whole monster when it is hit, and a short shake with a red edge
/// round the view when the hero is. It reads the blows; it changes nothing of the battle.
/// </summary>
internal sealed class BattleFeedback : Behaviour
{
    public const float NumberSeconds = 0.9f;
    public const float EdgeSeconds = 0.4f;
    public const float FlashSeconds = 0.22f;

    public BattleStage? Stage;
    public GameObject? EnemyBar;
    public RectTransform? EnemyFill;
    public float EnemyBarWidth;
    public Image? Edge;
    public RectTransform? View;
    public readonly List<Label> Numbers = new();

    /// <summary>
    /// Entry i belongs to label i in Numbers, so Numbers may hold at most eight labels; with a
    /// ninth, Start would already index past the array.
    /// </summary>
    private readonly float[] numberAge = new float[8];
    private readonly Vector2[] numberStart = new Vector2[8];
    /// <summary>
    /// enemyShown is the share of the bar drawn now and enemyTarget the share it falls towards,
    /// both from 0 to 1.
    /// </summary>
    private float edgeAge = EdgeSeconds, flashAge = FlashSeconds, enemyShown = 1f, enemyTarget = 1f;
    private GameObject? flashed;
    private readonly List<(Renderer R, Color Base)> flashParts = new();
    private int nextNumber;
    private BattleProc? heard;

    private static readonly Color HeroHitColour = Color.FromBytes(0xff, 0x5a, 0x4a);
    private static readonly Color StrongColour = Color.FromBytes(0xff, 0xd8, 0x40);

    public override void Start()
    {
        for (int i = 0; i < Numbers.Count; i++) numberAge[i] = NumberSeconds;
        foreach (var n in Numbers) n.GameObject.SetActive(false);
        if (Edge != null) Edge.GameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        // The battle outlives no promise made here: without this, its event would keep a reference
        // to the destroyed component and go on calling it.
        if (heard != null) heard.BlowLanded -= OnBlow;
    }

    /// <summary>The words a blow shows: the amount, or the miss word.</summary>
    public static string NumberText(BattleBlow blow, CommonData com) =>
        blow.Miss ? com.GetText("BlowMiss") : blow.Amount.ToString(com.numFormat);

    private void OnBlow(BattleBlow blow)
    {
        var com = CommonData.GetInstance();
        if (!blow.OnHero)
        {
            // With 30 of 120 HP left the target is 0.25. The cast comes before the division, which
            // would otherwise drop the fraction, and the floor of 1 keeps a zero pool from
            // dividing by zero.
            enemyTarget = Math.Clamp((float)blow.HpLeft / Math.Max(1, blow.HpMax), 0f, 1f);
            if (blow.Amount > 0) Flash(Stage?.currentMonster);
        }
        else if (blow.Amount > 0)
        {
            edgeAge = 0;
            if (Edge != null) Edge.GameObject.SetActive(true);
            StageCamera.Main()?.GetComponent<CameraShake>()?.Shake(0.18f, blow.Strong ? 0.09f : 0.05f, 0f);
        }
        // A blow on the hero that took nothing reads in the log alone.
        if (Numbers.Count == 0 || blow.OnHero && blow.Amount == 0 && !blow.Miss) return;
        // Labels are reused in turn, so a fast run of blows takes over the oldest number even
        // while it is still rising. The counter has already moved on when the place methods below
        // read it.
        int k = nextNumber++ % Numbers.Count;
        var label = Numbers[k];
        label.Text = NumberText(blow, com);
        label.Color = blow.OnHero ? HeroHitColour : blow.Strong ? StrongColour : Color.White;
        label.FontSize = blow.Strong ? 92 : 76;
        numberAge[k] = 0;
        numberStart[k] = blow.OnHero ? HeroNumberPlace() : MonsterNumberPlace();
        label.RectTransform.Position = new Vector3(numberStart[k], 0);
        label.GameObject.SetActive(true);
    }

    // The hero's losses rise from the foot of the view, the monster's from above its head.
    private Vector2 HeroNumberPlace()
    {
        var r = View?.WorldRect ?? new UiRect(0, 0, 1200, 1000);
        // The counter spreads successive numbers over three columns: after the increment the first
        // blow sees 1 and lands in the centre, the second goes 130 to the right, the third 130 to
        // the left.
        return new Vector2(r.X + r.Width * 0.5f + (nextNumber % 3 - 1) * 130, r.Y + r.Height * 0.22f);
    }

    private Vector2 MonsterNumberPlace()
    {
        var r = View?.WorldRect ?? new UiRect(0, 0, 1200, 1000);
        var fallback = new Vector2(r.X + r.Width * 0.5f + (nextNumber % 3 - 1) * 130, r.Y + r.Height * 0.62f);
        var mon = Stage?.currentMonster;
        var cam = StageCamera.Main()?.GetComponent<Camera>();
        var canvas = Canvas;
        // Without a monster, camera or canvas there is nothing to project, so the number takes a
        // fixed height in the view.
        if (mon == null || cam == null || canvas == null) return fallback;
        float top = mon.Transform.Position.Y;
        foreach (var part in mon.GetComponentsInChildren<Renderer>())
        {
            var (c, rad) = part.WorldBounds;
            top = MathF.Max(top, c.Y + rad * 0.6f);
        }
        var screen = cam.WorldToScreenPoint(new Vector3(mon.Transform.Position.X, top, mon.Transform.Position.Z));
        if (screen.Z <= 0 || float.IsNaN(screen.X)) return fallback;
        // The camera counts pixels up from the bottom, the window down from the top.
        var p = canvas.RootCanvas.ScreenToCanvas(new Vector2(screen.X, Engine.Platform.Screen.Height - screen.Y));
        p.X += (nextNumber % 3 - 1) * 130;
        // Keeps the number on view however near or tall the monster is: in a view 1000 high
        // starting at 0, Y stays between 300 and 700.
        p.Y = Math.Clamp(p.Y + 30, r.Y + r.Height * 0.3f, r.Y + r.Height * 0.7f);
        p.X = Math.Clamp(p.X, r.X + 80, r.X + r.Width - 80);
        return p;
    }

    private void Flash(GameObject? monster)
    {
        // The old flash must end before colours are read, or a second hit during a flash would
        // record the whitened colours as the base ones.
        EndFlash();
        if (monster == null) return;
        flashed = monster;
        foreach (var part in monster.GetComponentsInChildren<Renderer>()) flashParts.Add((part, part.Color));
        flashAge = 0;
    }

    private void EndFlash()
    {
        foreach (var (r, c) in flashParts)
            if (EngineObject.IsAlive(r)) r.Color = c;
        flashParts.Clear();
        flashed = null;
    }

    public override void Update()
    {
        if (heard == null && Stage != null)
        {
            // The battle is kept in heard so that this subscribes once and OnDestroy unsubscribes
            // from the same object.
            heard = Stage.battleProc;
            heard.BlowLanded += OnBlow;
        }
        // Unscaled time keeps the effects at their own pace when the menu stops the game or speeds
        // it up.
        float dt = Time.UnscaledDeltaTime;
        bool fighting = Stage is { status: BattleStage.Status.battleMonster or BattleStage.Status.bossEnsyutu } && Stage.currentMonster != null;
        // Outside a fight the bar is refilled, so the next monster does not start with the last
        // one's empty bar.
        if (Stage is { status: BattleStage.Status.bossEnsyutu or BattleStage.Status.walk or BattleStage.Status.restartWalk }) enemyShown = enemyTarget = 1f;
        if (EnemyBar != null && EnemyBar.ActiveSelf != fighting) EnemyBar.SetActive(fighting);
        // The bar drains at 1.6 of its width per second but rises at once; a drop from 1 to 0.25
        // takes about 0.47 seconds.
        enemyShown = enemyShown > enemyTarget ? MathF.Max(enemyTarget, enemyShown - dt * 1.6f) : enemyTarget;
        if (EnemyFill != null) EnemyFill.SetSize(new Vector2(EnemyBarWidth * enemyShown, EnemyFill.Size.Y));

        for (int i = 0; i < Numbers.Count; i++)
        {
            if (numberAge[i] >= NumberSeconds) continue;
            numberAge[i] += dt;
            var label = Numbers[i];
            if (numberAge[i] >= NumberSeconds)
            {
                label.GameObject.SetActive(false);
                continue;
            }
            float t = numberAge[i] / NumberSeconds;
            // A quick pop up, then a slow rise while it fades.
            float rise = 40 * MathF.Min(1, t * 6) + 50 * t;
            label.RectTransform.Position = new Vector3(numberStart[i] + new Vector2(0, rise), 0);
            // Opaque for the first 60 per cent of the life, then a straight fade: at t = 0.8 the
            // alpha is 0.5.
            label.SetAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        }

        if (Edge != null && Edge.GameObject.ActiveSelf)
        {
            edgeAge += dt;
            if (edgeAge >= EdgeSeconds) Edge.GameObject.SetActive(false);
            else Edge.SetAlpha(0.85f * (1f - edgeAge / EdgeSeconds));
        }

        if (flashed != null)
        {
            flashAge += dt;
            if (flashAge >= FlashSeconds || !EngineObject.IsAlive(flashed)) EndFlash();
            else
            {
                // The white share falls from 0.8 to 0, and is 0.4 halfway. Each frame blends from
                // the stored base colour, so the whitening does not build up.
                float k = 0.8f * (1f - flashAge / FlashSeconds);
                foreach (var (r, c) in flashParts)
                    if (EngineObject.IsAlive(r)) r.Color = Color.Lerp(c, Color.White, k);
            }
        }
    }

    private Canvas? Canvas => Canvas.Of(GameObject);
}
