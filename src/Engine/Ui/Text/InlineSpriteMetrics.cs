namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// How an inline sprite sits in a line, in ems of the text around it: its height, width, the pen advance it
/// takes, a shift to the right and the raise of its bottom above the baseline (negative dips below).
/// A name plate behind a speaker's name, for instance, advances 0 so that the name is written over it.
/// </summary>
public readonly record struct InlineSpriteMetrics(float Height, float Width, float Advance, float OffsetX = 0f, float Bottom = -0.12f);
