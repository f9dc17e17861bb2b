using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Frontend;

/// <summary>
/// The title sequence: runs the camera flight and brings the logo and the menu up out of the scenery.
/// Pausing holds the current frame; clouds and banners go on moving by themselves.
/// </summary>
public sealed class TitleSequence : Behaviour
{
    /// <summary>Where the title holds: the flight has arrived and the logo is fully there.</summary>
    public const float DefaultPauseTime = 14f;
    public const float LogoIn = 2.5f, LogoFade = 2.5f;

    public TitleFlight? flight;
    public List<Graphic> logo = new();
    public float time;
    public bool playing;
    public bool paused;

    public void Play()
    {
        flight ??= TitleFlight.FindInScene();
        playing = true;
        paused = false;
        Apply();
    }

    public void Pause() => paused = true;

    public override void Start() => Apply();

    public override void Update()
    {
        if (!playing || paused)
            return;
        time += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        flight?.Evaluate(time);
        float a = Math.Clamp((time - LogoIn) / LogoFade, 0f, 1f);
        a = a * a * (3f - 2f * a);
        foreach (var g in logo)
            g.Color = g.Color.WithAlpha(a);
    }
}
