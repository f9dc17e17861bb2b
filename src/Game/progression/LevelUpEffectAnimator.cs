using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Progression;

/// <summary>
/// Plays the level-up burst on real time (the battle may be paused): the rays beside the window
/// rise and fade while the banner pops in, then the effect object switches itself off.
/// </summary>
public sealed class LevelUpEffectAnimator : Behaviour
{
    public const float Length = 1.4f;

    /// <summary>The banner shown with the burst; it lies outside the effect so it is never mirrored.</summary>
    public GameObject? banner;

    /// <summary>The window title the banner stands in for while it shows.</summary>
    public GameObject? title;

    private readonly List<Graphic> graphics = new();
    private readonly List<float> baseAlpha = new();
    private float time = -1;
    private string state = "";

    public string PlayingState => time >= 0 ? state : "";

    public void Play(string stateName)
    {
        state = stateName;
        time = 0;
        graphics.Clear();
        baseAlpha.Clear();
        GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        if (banner is not null)
        {
            banner.SetActive(true);
            title?.SetActive(false);
            graphics.AddRange(banner.GetComponentsInChildren<Graphic>(includeInactive: true));
        }
        foreach (var g in graphics)
            baseAlpha.Add(g.Color.A < 0.01f ? 1f : g.Color.A);
        Apply(0);
    }

    // Closed mid-burst: the title comes back and the banner goes, so the next opening reads right.
    public override void OnDisable()
    {
        if (time < 0)
            return;
        time = -1;
        banner?.SetActive(false);
        title?.SetActive(true);
    }

    public override void Update()
    {
        if (time < 0)
            return;
        time += Time.UnscaledDeltaTime;
        if (time >= Length)
        {
            time = -1;
            banner?.SetActive(false);
            title?.SetActive(true);
            GameObject.SetActive(false);
            return;
        }
        Apply(time / Length);
    }

    private void Apply(float t)
    {
        // Quick rise, hold, slow fade.
        float alpha = t < 0.15f ? t / 0.15f : t > 0.55f ? Math.Max(0f, 1f - (t - 0.55f) / 0.45f) : 1f;
        float grow = 0.6f + 0.5f * (1f - (1f - Math.Min(t / 0.35f, 1f)) * (1f - Math.Min(t / 0.35f, 1f)));
        for (int i = 0; i < graphics.Count; i++)
            graphics[i].SetAlpha(baseAlpha[i] * alpha);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(grow, grow, s.Z);
        if (banner is not null)
        {
            float pop = t < 0.2f ? 0.5f + 2.5f * t : 1f;
            banner.Transform.LocalScale = new Vector3(pop, pop, 1);
        }
    }
}
