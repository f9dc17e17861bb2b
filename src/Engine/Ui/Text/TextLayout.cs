/*
 * Turns a flat list of parsed items into positioned ones in two passes. Run measures each item and
 * cuts the list into index ranges, one per line; PlaceLines then measures each range, stacks the
 * baselines downward and fills Items and Lines through Place. The passes share the pen and advance
 * buffers, indexed by item, so PlaceLines depends on Run having just filled them. Results stay
 * valid until the next Run, which clears and refills the same lists.
 */
namespace SoulCrown.Engine.Ui.Text;

/// <summary>
/// Lays parsed rich text out in a box: wraps (Japanese between any two characters, never before closing
/// punctuation, Latin at spaces), applies pos, voffset, line-height and per-line alignment, and reports the
/// size it takes and whether it overflows the box. Reused objects: call <see cref="Run"/> again to relayout.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Slack in canvas units, so rounding in summed advances neither wraps nor flags text that fits
    /// exactly.
    /// </summary>
    private const float Epsilon = 0.01f;

    /// <summary>
    /// Scratch indexed like the item list: pen is the x within the line before alignment, advance
    /// the item's width. Both have equal length, and entries past the current item count are stale.
    /// </summary>
    private float[] pen = new float[64];
    private float[] advance = new float[64];

    public List<PlacedItem> Items { get; } = new();
    public List<TextLine> Lines { get; } = new();

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>From the box's top to the last line's descent.</summary>
    public float Height { get; private set; }

    /// <summary>Vertical shift applied for the vertical alignment.</summary>
    public float OffsetY { get; private set; }

    /// <summary>The text does not fit the box (taller, or wider when it does not wrap).</summary>
    public bool IsOverflowing { get; private set; }

    public void Run(List<TextItem> items, in TextLayoutSettings box, FontFace? face, IInlineSpriteSource? sprites)
    {
        Items.Clear();
        Lines.Clear();
        int n = items.Count;
        // Growing drops the old contents, which is fine because every entry that is read later is
        // written again in this run.
        if (pen.Length < n)
        {
            pen = new float[Math.Max(n, pen.Length * 2)];
            advance = new float[pen.Length];
        }
        for (int i = 0; i < n; i++) advance[i] = Advance(items[i], face, sprites);

        // Break into lines: [start, end) ranges of item indices.
        var ranges = new List<(int Start, int End, bool Hard)>();
        int lineStart = 0;
        float x = 0;
        int lastBreak = -1;
        // A break right after a space (between two sentences of a Japanese line) and where it falls.
        int spaceBreak = -1;
        float spaceBreakX = 0;
        bool lineHasInk = false;
        for (int i = 0; i < n; i++)
        {
            var it = items[i];
            if (it.Kind == TextItemKind.LineBreak)
            {
                // The break item belongs to the line it ends, so even a blank line has an item to
                // take its size and line height from.
                ranges.Add((lineStart, i + 1, true));
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                spaceBreak = -1;
                lineHasInk = false;
                continue;
            }
            if (it.Kind == TextItemKind.Pos)
            {
                // A pos is absolute from the line's start and may move the pen backwards; per cent
                // is of the box width, so 50% in a box 200 wide gives 100.
                x = it.Pos.Resolve(box.Width, it.Size);
                pen[i] = x;
                continue;
            }
            // Requiring ink first keeps leading spaces from offering a break that would leave a
            // line with nothing visible.
            if (lineHasInk && i > lineStart && CanBreakBefore(items, i))
            {
                lastBreak = i;
                // Only the end of a run of spaces counts, and spaceBreakX includes the width of
                // those spaces.
                if (items[i - 1].Kind == TextItemKind.Glyph && LineBreakRules.IsSpace(items[i - 1].Value)
                    && !(it.Kind == TextItemKind.Glyph && LineBreakRules.IsSpace(it.Value)))
                {
                    spaceBreak = i;
                    spaceBreakX = x;
                }
            }
            bool space = it.Kind == TextItemKind.Glyph && LineBreakRules.IsSpace(it.Value);
            // Spaces never cause a wrap; they hang past the edge. An item wider than the whole box
            // stays on its line when nothing visible precedes it, so each wrap consumes at least
            // one item and the loop ends.
            if (box.Wrap && lineHasInk && !space && x + advance[i] > box.Width + Epsilon)
            {
                // Without an allowed break on this line, it is cut right before the item that does
                // not fit.
                int at = lastBreak > lineStart ? lastBreak : i;
                // Sentences stay whole: a line that has a space far enough along breaks there rather than
                // leaving the end of the next sentence ("た！") alone below.
                if (spaceBreak > lineStart && spaceBreakX >= box.Width * SpaceBreakShare) at = spaceBreak;
                // A closing mark that does not fit takes the character before it along.
                if (at == i && it.Kind == TextItemKind.Glyph && LineBreakRules.IsNoBreakBefore(it.Value) && i - 1 > lineStart) at = i - 1;
                ranges.Add((lineStart, at, false));
                // Spaces at the wrap fall between two ranges, so they get no placed item and do
                // not indent the next line.
                lineStart = at;
                while (lineStart < n && items[lineStart].Kind == TextItemKind.Glyph && LineBreakRules.IsSpace(items[lineStart].Value)) lineStart++;
                x = 0;
                lastBreak = -1;
                spaceBreak = -1;
                lineHasInk = false;
                // Steps back so that the loop's increment lands on lineStart: items after the
                // break were measured on the old line and need new pen positions.
                i = lineStart - 1;
                continue;
            }
            pen[i] = x;
            x += advance[i];
            if (!space) lineHasInk = true;
        }
        // The remainder is added even when empty, so empty text yields one line and a final line
        // break yields a blank last line.
        ranges.Add((lineStart, n, false));

        PlaceLines(items, ranges, box, face, sprites);
    }

    /// <summary>How far along a line a space must lie for the line to break there instead of later.</summary>
    public const float SpaceBreakShare = 0.4f;

    /// <summary>
    /// Baselines grow downward from the box's top. Each line needs the descent, size and
    /// line-height override of the one before it, so ranges must be handled in order.
    /// </summary>
    private void PlaceLines(List<TextItem> items, List<(int Start, int End, bool Hard)> ranges, in TextLayoutSettings box,
        FontFace? face, IInlineSpriteSource? sprites)
    {
        float baseline = 0;
        float prevDescent = 0;
        float maxWidth = 0;
        TextLength? prevOverride = null;
        float prevSize = 0;
        for (int li = 0; li < ranges.Count; li++)
        {
            var (start, end, hard) = ranges[li];
            float asc = 0, desc = 0, width = 0, sizeForEmpty = 0;
            HorizontalAlign? lineAlign = null;
            bool any = false;
            for (int i = start; i < end; i++)
            {
                var it = items[i];
                sizeForEmpty = Math.Max(sizeForEmpty, it.Size);
                if (it.Kind is TextItemKind.LineBreak or TextItemKind.Pos) continue;
                lineAlign ??= it.Align;
                float a, d;
                if (it.Kind == TextItemKind.Sprite && sprites != null && sprites.TryGetMetrics(it.Sheet ?? "", it.Value, out var sm))
                {
                    // Sprite metrics are in ems from the baseline, up positive. The font's own
                    // ascent and descent remain the minimum, so a small sprite does not shrink its
                    // line.
                    a = (sm.Bottom + sm.Height) * it.Size;
                    d = -sm.Bottom * it.Size;
                    a = Math.Max(a, TextFontMetrics.Ascent(face, it.Size));
                    d = Math.Max(d, TextFontMetrics.Descent(face, it.Size));
                }
                else
                {
                    a = TextFontMetrics.Ascent(face, it.Size);
                    d = TextFontMetrics.Descent(face, it.Size);
                }
                // Raising an item by 5 adds 5 to its ascent and takes 5 from its descent; lowering
                // does the opposite.
                asc = Math.Max(asc, a + it.VOffset);
                desc = Math.Max(desc, d - it.VOffset);
                any = true;
                bool space = it.Kind == TextItemKind.Glyph && LineBreakRules.IsSpace(it.Value);
                // The maximum is taken because a pos can send the pen back left of earlier items.
                // Trailing spaces are left out, so they do not disturb centre or right alignment.
                if (!space) width = Math.Max(width, pen[i] + advance[i]);
            }
            if (!any)
            {
                // A line without glyphs or sprites takes its height from its break or pos items;
                // an empty last range borrows the size of the text's last item.
                float s = sizeForEmpty > 0 ? sizeForEmpty : (items.Count > 0 ? items[Math.Min(start, items.Count - 1)].Size : 0);
                asc = TextFontMetrics.Ascent(face, s);
                desc = TextFontMetrics.Descent(face, s);
                if (start < items.Count) lineAlign ??= items[Math.Min(start, items.Count - 1)].Align;
            }

            if (li == 0) baseline = asc;
            else
            {
                // An override replaces the whole natural step. Without a font file at size 20 the
                // natural step is 5.6 + 0 + 17.6 = 23.2, and a 150% override makes it 34.8.
                // LineSpacing is added in both cases.
                float step = prevOverride is { } lh
                    ? lh.Resolve(TextFontMetrics.LineHeight(face, prevSize), prevSize)
                    : prevDescent + TextFontMetrics.LineGap(face, Math.Max(prevSize, sizeForEmpty)) + asc;
                baseline += step + box.LineSpacing;
            }

            var align = lineAlign ?? box.Align;
            // The shift goes negative when the line is wider than the box: centred, 120 in 100
            // starts at -10 and sticks out equally on both sides.
            float shift = align switch
            {
                HorizontalAlign.Center => (box.Width - width) * 0.5f,
                HorizontalAlign.Right => box.Width - width,
                _ => 0f,
            };
            int placedStart = Items.Count;
            for (int i = start; i < end; i++)
            {
                var it = items[i];
                if (it.Kind is TextItemKind.LineBreak or TextItemKind.Pos) continue;
                Items.Add(Place(it, pen[i] + shift, baseline - it.VOffset, advance[i], li, face, sprites));
            }
            // Lines keep baselines without OffsetY, while the placed items have it added below;
            // code that combines the two must add it to the line.
            Lines.Add(new TextLine(placedStart, Items.Count, baseline, asc, desc, width));
            maxWidth = Math.Max(maxWidth, width);
            prevDescent = desc;

            // The line height in force where this line ends decides the step to the next one.
            int last = end - 1;
            // A hard break carries its own override; after a wrap the first item past the range
            // decides, falling back to the line's last item at the end of the text.
            if (hard && last >= start) prevOverride = items[last].LineHeight;
            else prevOverride = end < items.Count ? items[end].LineHeight : (last >= 0 && last < items.Count ? items[last].LineHeight : null);
            prevSize = last >= start && last < items.Count ? items[last].Size : sizeForEmpty;
            if (!any && sizeForEmpty > 0) prevSize = sizeForEmpty;
        }

        Width = maxWidth;
        Height = Lines.Count == 0 ? 0 : Lines[^1].Baseline + Lines[^1].Descent;
        IsOverflowing = Height > box.Height + Epsilon || (!box.Wrap && Width > box.Width + Epsilon);
        OffsetY = box.VerticalAlign switch
        {
            VerticalAlign.Middle => (box.Height - Height) * 0.5f,
            VerticalAlign.Bottom => box.Height - Height,
            _ => 0f,
        };
        if (OffsetY != 0)
        {
            // The span edits the list's elements in place; Items must not grow or shrink while it
            // is in use.
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Items);
            for (int i = 0; i < span.Length; i++) span[i].Baseline += OffsetY;
        }
    }

    private static PlacedItem Place(in TextItem it, float x, float baseline, float adv, int line, FontFace? face, IInlineSpriteSource? sprites)
    {
        // Box values are relative to the pen and baseline with y down, so a box above the baseline
        // has a negative BoxY.
        var p = new PlacedItem
        {
            Kind = it.Kind,
            Value = it.Value,
            Sheet = it.Sheet,
            X = x,
            Baseline = baseline,
            Size = it.Size,
            Advance = adv,
            Color = it.Color,
            HasColor = it.HasColor,
            Alpha = it.Alpha,
            Line = line,
            SourceIndex = it.SourceIndex,
        };
        if (it.Kind == TextItemKind.Sprite)
        {
            if (sprites != null && sprites.TryGetMetrics(it.Sheet ?? "", it.Value, out var m))
            {
                p.BoxX = m.OffsetX * it.Size;
                p.BoxW = m.Width * it.Size;
                p.BoxH = m.Height * it.Size;
                p.BoxY = -(m.Bottom + m.Height) * it.Size;
            }
            else
            {
                p.Missing = true;
                // Without metrics the sprite gets a square of 0.8 em standing on the baseline,
                // though Advance still reserves a full em for it.
                p.BoxW = it.Size * 0.8f;
                p.BoxH = it.Size * 0.8f;
                p.BoxY = -it.Size * 0.8f;
            }
        }
        else if (face != null && !face.HasGlyph(it.Value) && !LineBreakRules.IsSpace(it.Value)) p.Missing = true;
        return p;
    }

    /// <summary>
    /// Pos and line break items have no width. A tab is a fixed two ems, not a jump to a tab stop.
    /// </summary>
    private static float Advance(in TextItem it, FontFace? face, IInlineSpriteSource? sprites)
    {
        switch (it.Kind)
        {
            case TextItemKind.Glyph:
                return it.Value == '\t' ? it.Size * 2f : TextFontMetrics.Advance(face, it.Value, it.Size);
            case TextItemKind.Sprite:
                return sprites != null && sprites.TryGetMetrics(it.Sheet ?? "", it.Value, out var m) ? m.Advance * it.Size : it.Size;
            default:
                return 0f;
        }
    }

    private static bool CanBreakBefore(List<TextItem> items, int i)
    {
        // Pos items have no character, so the rules compare the visible neighbours on either side
        // of them.
        int p = i - 1;
        while (p >= 0 && items[p].Kind == TextItemKind.Pos) p--;
        if (p < 0) return false;
        // A sprite is judged as one fixed code point on either side, so it follows the same break
        // rules as that character.
        int before = items[p].Kind == TextItemKind.Sprite ? 0x3400 : items[p].Value;
        int after = items[i].Kind == TextItemKind.Sprite ? 0x3400 : items[i].Value;
        return LineBreakRules.CanBreakBetween(before, after);
    }
}
