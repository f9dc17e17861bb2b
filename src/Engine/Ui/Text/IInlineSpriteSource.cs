namespace SoulCrown.Engine.Ui.Text;

/// <summary>Answers layout's questions about the inline sprite sheets ("gold", "chartext", ...).</summary>
public interface IInlineSpriteSource
{
    bool TryGetMetrics(string sheet, int index, out InlineSpriteMetrics metrics);
}
