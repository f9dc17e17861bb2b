using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Ui;

/// <summary>
/// Something a canvas draws: it has a colour, sits on a rectangle and, when <see cref="RaycastTarget"/>
/// is set, receives the pointer (even when fully transparent, so an invisible area can still be touched).
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; OnColorChanged(); } }
    }

    /// <summary>Whether the pointer stops at this graphic (the topmost such graphic gets the events).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a control showing its state (hover, press, disabled).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The state of the control showing itself on this graphic (an image draws its sprite's look for it).</summary>
    public Controls.SelectionState DrawState { get; set; }

    public RectTransform RectTransform => UiObject.RectOf(GameObject);

    public Canvas? Canvas => Canvas.Of(GameObject);

    /// <summary>The colour drawn: the colour times the state tint.</summary>
    public Color DrawColor => color * StateTint;

    protected virtual void OnColorChanged()
    {
    }

    /// <summary>Draws in the window host (never called headless).</summary>
    protected internal abstract void Draw(UiDrawContext ctx);

    /// <summary>Whether a world point (canvas units) hits this graphic.</summary>
    public virtual bool Raycast(Vector2 world) => RectTransform.ContainsWorld(world);

    /// <summary>Sets the alpha, keeping the colour.</summary>
    public void SetAlpha(float a) => Color = Color.WithAlpha(a);
}
