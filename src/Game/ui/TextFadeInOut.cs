using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Tween;
using SoulCrown.Engine.Ui;
using Color = SoulCrown.Engine.Util.Color;

namespace SoulCrown.Ui;

/// <summary>Fades a text's alpha each time its object becomes active; a fade out hides the object and restores the text for next time.</summary>
public class TextFadeInOut : Behaviour
{
    public float delay;
    public float time = 1f;
    public float startAlpha = 1f;
    public float endAlpha;
    public Label? text;
    public Color c;

    public override void OnEnable()
    {
        text = GetComponent<Label>();
        if (text == null) return;
        c = text.Color;
        Tweens.StopAll(this);
        var label = text;
        var baseColor = c;
        Tweens.Value(this, startAlpha, endAlpha, time, a => label.Color = baseColor.WithAlpha(a))
            .SetDelay(delay).SetEase(Ease.OutExpo).OnComplete(() =>
            {
                if (endAlpha >= 0.1f) return;
                GameObject.SetActive(false);
                label.Color = baseColor.WithAlpha(1f);
            });
    }
}
