using System.Numerics;
using SoulCrown.Core;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Util;

namespace SoulCrown.Battle;

/// <summary>
/// The HUD's readable HP: "HP" and "112 / 112" at every level and a full-width bar whose fill drops at once
/// while a pale trail drains after it, so a hit reads as an amount. The pixel-per-HP bar of the rules
/// still lays itself out underneath; this only draws what a player reads. A fallen hero shows 0 until
/// the stage is left, though the record already holds the HP the next outing starts with.
/// </summary>
internal sealed class HpGauge : Behaviour
{
    public const float TrailSeconds = 0.7f;

    public Label? Readout;
    public RectTransform? Fill;
    public Image? FillImage;
    public RectTransform? Trail;
    public float Width = 600f;

    private float shown = -1f, trail = -1f;
    private long lastHp = -1, lastMax = -1;

    private static readonly Color Healthy = Color.FromBytes(0x4c, 0xd9, 0x64);
    private static readonly Color Worn = Color.FromBytes(0xf0, 0xc0, 0x3c);
    private static readonly Color Low = Color.FromBytes(0xf0, 0x4a, 0x3c);

    /// <summary>HP the gauge shows: none while the hero lies fallen.</summary>
    public static long ShownHp(long hp, long max, bool fallen) => fallen ? 0 : Math.Clamp(hp, 0, max);

    /// <summary>The readout beside the "HP" title, e.g. "56 / 112".</summary>
    public static string ReadoutText(CommonData com, long hp, long max) => com.FormatHpText(hp) + " / " + com.FormatHpText(max);

    /// <summary>The bar colour for a share of HP left.</summary>
    public static Color ColourFor(float part) => part > 0.5f ? Healthy : part > 0.25f ? Worn : Low;

    public override void LateUpdate()
    {
        var com = CommonData.GetInstance();
        long max = Math.Max(1, com.charStatus.finalHpMax);
        bool fallen = GameObject.Transform.Parent?.GameObject.GetComponent<BattleStage>() is { status: BattleStage.Status.playerDied };
        long hp = ShownHp(com.saveData.hp, max, fallen);
        float part = (float)hp / max;
        if (hp != lastHp || max != lastMax)
        {
            lastHp = hp;
            lastMax = max;
            if (Readout != null) Readout.Text = ReadoutText(com, hp, max);
            if (FillImage != null) FillImage.Color = ColourFor(part);
        }
        float dt = Time.UnscaledDeltaTime;
        if (shown < 0) shown = trail = part;
        // Damage: the fill drops at once and the trail follows; healing fills up over a moment.
        shown = part < shown ? part : MathF.Min(part, shown + dt * 1.5f);
        trail = trail <= shown ? shown : MathF.Max(shown, trail - dt / TrailSeconds);
        SetWidth(Fill, shown);
        SetWidth(Trail, trail);
    }

    private void SetWidth(RectTransform? rect, float part)
    {
        if (rect == null) return;
        float w = MathF.Max(0, Width * part);
        if (MathF.Abs(rect.Size.X - w) > 0.01f) rect.SetSize(new Vector2(w, rect.Size.Y));
    }
}
