/*
 * Keeps sheets by name and answers frame lookups, for the sprite and for its metrics, with the
 * same bounds test, so both accept the same names and indices.
 */
using SoulCrown.Engine.Ui.Text;

namespace SoulCrown.Engine.Ui;

/// <summary>The inline sprite sheets rich text can name. Registering one makes labels lay out again.</summary>
public sealed class SpriteSheets : IInlineSpriteSource
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "Gold" does not find "gold".
    /// </summary>
    private readonly Dictionary<string, SpriteSheet> sheets = new(StringComparer.Ordinal);

    /// <summary>The current engine context's sheets.</summary>
    public static SpriteSheets Shared => EngineContext.Current.Get<SpriteSheets>();

    /// <summary>Rises on every change.</summary>
    public int Version { get; private set; }

    public void Register(SpriteSheet sheet)
    {
        // A sheet with the same name is replaced, not rejected.
        sheets[sheet.Name] = sheet;
        Version++;
    }

    public bool Contains(string name) => sheets.ContainsKey(name);

    public bool TryGetSprite(string sheet, int index, out Sprite? sprite)
    {
        sprite = null;
        // With three frames, indices 0 to 2 pass; -1 and 3 return false with a null sprite.
        if (!sheets.TryGetValue(sheet, out var s) || index < 0 || index >= s.Frames.Count) return false;
        sprite = s.Frames[index];
        return true;
    }

    public bool TryGetMetrics(string sheet, int index, out InlineSpriteMetrics metrics)
    {
        metrics = default;
        if (!sheets.TryGetValue(sheet, out var s) || index < 0 || index >= s.Frames.Count) return false;
        metrics = s.MetricsOf(index);
        return true;
    }

    public void Clear()
    {
        sheets.Clear();
        // Counts on instead of resetting, so a version remembered before the clear does not match.
        Version++;
    }
}
