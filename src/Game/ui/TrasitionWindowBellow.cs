using System.Numerics;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>Like <see cref="TrasitionWindow"/>, but the panel slides up from below and back down, with no automatic save.</summary>
public class TrasitionWindowBellow : SlidingWindow
{
    protected override bool Vertical => true;

    protected override Vector3 HiddenOffset(Canvas? canvas) => new(0, -(canvas?.RectTransform.Rect.Height ?? 0f), 0);
}
