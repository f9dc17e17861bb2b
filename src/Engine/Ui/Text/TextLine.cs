namespace SoulCrown.Engine.Ui.Text;

/// <summary>One laid-out line: its placed items [Start, End), baseline and width.</summary>
public readonly record struct TextLine(int Start, int End, float Baseline, float Ascent, float Descent, float Width);
