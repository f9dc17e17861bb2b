using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui;

/// <summary>Clips the drawing and the pointer of everything below this object to its rectangle (nested masks intersect).</summary>
public sealed class RectMask : Behaviour
{
    public RectTransform RectTransform => UiObject.RectOf(GameObject);
}
