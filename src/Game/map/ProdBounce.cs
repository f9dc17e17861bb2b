using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Map;

/// <summary>Bobs a ready collect button up and down so that it catches the eye on a busy map.</summary>
public sealed class ProdBounce : Behaviour
{
    public float height = 12f;
    public float speed = 5f;

    private RectTransform? rt;
    private Vector2 home;
    private float phase;

    public override void Awake()
    {
        rt = UiObject.RectOf(GameObject);
        home = rt.AnchoredPosition;
    }

    public override void OnEnable() => phase = 0;

    public override void Update()
    {
        if (rt == null) return;
        phase += Time.UnscaledDeltaTime * speed;
        rt.AnchoredPosition = home + new Vector2(0, MathF.Abs(MathF.Sin(phase)) * height);
    }
}
