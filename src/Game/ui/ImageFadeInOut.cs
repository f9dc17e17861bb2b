/*
 * Takes the image's current colour on activation and tweens only its alpha, so red, green and blue
 * stay as they were and reactivating the object restarts the fade.
 */
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;
using SoulCrown.Engine.Ui;
using Color = SoulCrown.Engine.Util.Color;

namespace SoulCrown.Ui;

/// <summary>Fades an image's alpha each time its object becomes active, optionally hiding the object at the end.</summary>
public class ImageFadeInOut : Behaviour
{
    public float delay;
    public float time = 1f;
    public float startAlpha = 1f;
    public float endAlpha;
    public bool completeDeactive;
    public Image? image;
    public Color c;

    public override void OnEnable()
    {
        image = GetComponent<Image>();
        if (image == null) return;
        c = image.Color;
        var img = image;
        var baseColor = c;
        // Applied before the tween so the image already shows startAlpha while the delay runs.
        img.Color = baseColor.WithAlpha(startAlpha);
        // A fade still running from an earlier activation would write alpha alongside the new one.
        Tweens.StopAll(this);
        Tweens.Value(this, startAlpha, endAlpha, time, a => img.Color = baseColor.WithAlpha(a))
            .SetDelay(delay).SetEase(Ease.OutExpo).OnComplete(() =>
            {
                if (completeDeactive) GameObject.SetActive(false);
            });
    }
}
