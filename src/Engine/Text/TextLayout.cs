/*
 * Turns a string and its settings into lines, character positions and glyph quads through a chain
 * of passes over shared buffers. Update decides whether the cached result still holds and
 * otherwise calls Compute, which fills _runs, then BuildItems (_items), BreakLines (_spans) and
 * Emit (_lines, _chars, _quads). Each pass reads what the one before it left, so the order is
 * fixed and a change of size means rebuilding items and spans. FindBestFit runs the item and line
 * passes repeatedly as trials. The caret and hit-test methods read only what Emit wrote.
 */
namespace Engine.Text;

/// <summary>
/// Lays text out into positioned glyph quads. Keep one per label: an <see cref="Update"/> with the same text and
/// settings returns at once, and a changed one reuses the buffers, so steady frames allocate nothing.
/// Measuring headless and drawing in the window use the same quads. Main thread only.
/// </summary>
public sealed partial class TextLayout
{
    /// <summary>Shear of italic glyphs: horizontal shift per pixel above the baseline.</summary>
    public const float ItalicShear = 0.2f;

    /// <summary>
    /// Slack in pixels for every fit test, so that rounding in summed float advances does not wrap
    /// or drop a line that fits exactly.
    /// </summary>
    const float FitTolerance = 0.01f;

    struct Item
    {
        /// <summary>
        /// Index into _text of the item's first UTF-16 unit, which for a surrogate pair is the high
        /// one.
        /// </summary>
        public int Source;
        public int Glyph;        // -1: no glyph (breaks, tabs, control characters)
        public bool Draw;
        public int Size;
        /// <summary>
        /// Kern is the gap adjustment before this item. It is kept apart from Advance because the
        /// first item of a line must ignore it, and line starts are not known until BreakLines.
        /// </summary>
        public float Advance, Kern;
        public float Ascent, LineHeight;
        public Color32 Color;
        public byte Face;        // 0 regular, 1 bold
        public bool Italic, Space, Break;
    }

    /// <summary>
    /// A line before alignment. Spans exist for all lines, including those Emit later truncates,
    /// which is why PreferredHeight can count them.
    /// </summary>
    struct LineSpan
    {
        public int Start, End;   // items [Start, End)
        public float Width, Ascent, Height;
    }

    readonly RichTextParser _parser = new();
    readonly List<TextRun> _runs = new();
    /// <summary>
    /// Each array is paired with a count; entries past the count are leftovers from earlier
    /// layouts. Arrays grow by doubling and are kept between updates.
    /// </summary>
    Item[] _items = new Item[64];
    int _itemCount;
    LineSpan[] _spans = new LineSpan[8];
    int _spanCount;
    TextLine[] _lines = new TextLine[8];
    int _lineCount;
    GlyphQuad[] _quads = new GlyphQuad[64];
    int _quadCount;
    TextCharacter[] _chars = new TextCharacter[64];
    int _charCount;

    string? _text;
    TextSettings _settings;
    /// <summary>
    /// Atlas generation the quads' texture coordinates belong to. When the atlas moves on to
    /// another, Update lays out again even for the same text.
    /// </summary>
    int _generation;
    bool _valid;
    Font _regular = null!;
    Font _bold = null!;

    /// <summary>
    /// A view of the live buffer: the next layout overwrites it or swaps the array, so do not keep
    /// the span across an Update.
    /// </summary>
    public ReadOnlySpan<GlyphQuad> Quads => _quads.AsSpan(0, _quadCount);

    /// <summary>The lines shown (after truncation).</summary>
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, _lineCount);

    /// <summary>
    /// One entry per item on the lines shown, so spaces, tabs and control characters are included
    /// although they have no quad. Line breaks and carriage returns have none.
    /// </summary>
    public ReadOnlySpan<TextCharacter> Characters => _chars.AsSpan(0, _charCount);

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines wrapped at the rectangle's width, none truncated.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Height of the lines shown.</summary>
    public float TextHeight { get; private set; }

    /// <summary>Whether lines were dropped because they did not fit the rectangle's height.</summary>
    public bool Truncated { get; private set; }

    /// <summary>The size used: <see cref="TextSettings.FontSize"/>, or the best-fit size.</summary>
    public int FontSizeUsed { get; private set; }

    /// <summary>
    /// Null until the first Update. Page and texture coordinates in the quads refer to this atlas.
    /// </summary>
    public GlyphAtlas Atlas { get; private set; } = null!;

    /// <summary>The text of the last update.</summary>
    public string Text => _text ?? string.Empty;

    /// <summary>
    /// Returns a copy of the struct, so editing it changes nothing here until it is passed to
    /// Update.
    /// </summary>
    public TextSettings Settings => _settings;

    /// <summary>Forgets the cached result so the next <see cref="Update"/> lays out again.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Lays out <paramref name="text"/>; returns false when nothing changed since the last call.</summary>
    public bool Update(string? text, in TextSettings settings)
    {
        if (settings.Font is null)
            throw new ArgumentException("text settings need a font", nameof(settings));
        var atlas = settings.Atlas ?? GlyphAtlas.Shared;
        text ??= string.Empty;
        if (_valid && ReferenceEquals(atlas, Atlas) && atlas.Generation == _generation &&
            (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal)) && _settings.Equals(settings))
            return false;

        _text = text;
        _settings = settings;
        Atlas = atlas;
        _regular = settings.Font;
        _bold = settings.BoldFont ?? settings.Font;
        Compute();
        _valid = true;
        return true;
    }

    void Compute()
    {
        var s = _settings;
        _quadCount = _lineCount = _charCount = 0;
        PreferredWidth = PreferredHeight = TextHeight = 0f;
        Truncated = false;
        FontSizeUsed = s.FontSize;
        // Without a usable size the layout stays empty. The generation is still recorded so that
        // the next identical Update can return early.
        if (s.FontSize <= 0 && !s.BestFit)
        {
            _generation = Atlas.Generation;
            return;
        }

        var baseStyle = new TextStyle(s.Color, s.FontSize, false, false);
        if (s.RichText)
            _parser.Parse(_text, baseStyle, _runs);
        else
        {
            _runs.Clear();
            if (_text!.Length > 0)
                _runs.Add(new TextRun(0, _text.Length, baseStyle));
        }

        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && float.IsFinite(s.Width);
        int size = s.BestFit ? FindBestFit(wrap) : s.FontSize;
        FontSizeUsed = size;
        BuildItems(size);
        BreakLines(wrap);
        // Measured from the items and not the spans, so wrapping has no influence on it.
        PreferredWidth = MeasureUnwrapped();
        PreferredHeight = TotalHeight(_spanCount);

        // Emit requests glyphs from the atlas, which may change its generation and leave quads
        // written earlier in the same pass with outdated coordinates. A second pass then rewrites
        // them; Emit resets its own counts, so repeating it does not duplicate anything.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int generation = Atlas.Generation;
            Emit();
            if (Atlas.Generation == generation)
                break;
        }
        _generation = Atlas.Generation;
    }

    /// <summary>
    /// Binary search for the largest fitting size, relying on smaller sizes fitting whenever a
    /// larger one does. With 10 to 40 it tries 25; if that fits, 33; if that does not, 29. When
    /// nothing fits it returns the lower bound. The trials overwrite _items and _spans, so Compute
    /// must build both again at the result.
    /// </summary>
    int FindBestFit(bool wrap)
    {
        var s = _settings;
        int lo = Math.Max(1, Math.Min(s.MinSize, s.MaxSize));
        int hi = Math.Max(lo, s.MaxSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            BuildItems(mid);
            BreakLines(wrap);
            bool fits = TotalHeight(_spanCount) <= s.Height + FitTolerance;
            if (fits)
            {
                // Height alone is not enough: without wrapping a line can be any width, and with
                // it a single glyph may still be wider than the rectangle.
                for (int i = 0; i < _spanCount; i++)
                {
                    if (_spans[i].Width > s.Width + FitTolerance)
                    {
                        fits = false;
                        break;
                    }
                }
            }
            if (fits)
            {
                best = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return best;
    }

    void BuildItems(int baseSize)
    {
        _itemCount = 0;
        string text = _text!;
        // Keeps tag sizes in proportion when best fit changes the base size: with FontSize 20, a
        // trial size of 10 turns a tag size of 30 into 15.
        float tagScale = _settings.FontSize > 0 ? (float)baseSize / _settings.FontSize : 1f;
        // Index of the last item that can kern with the next one, or -1 after a break, tab or
        // control character. It carries over from run to run, so a mere colour change does not
        // lose kerning.
        int previous = -1;
        foreach (var run in _runs)
        {
            var style = run.Style;
            int size = style.SizeFromTag ? Math.Max(1, (int)MathF.Round(style.Size * tagScale)) : baseSize;
            byte face = style.Bold ? (byte)1 : (byte)0;
            var font = style.Bold ? _bold : _regular;
            var metrics = font.GetMetrics(size);
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int source = i;
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[++i]);
                // Dropped without an item, so "\r\n" gives one line break.
                if (cp == '\r')
                    continue;

                if (_itemCount == _items.Length)
                    Array.Resize(ref _items, _items.Length * 2);
                // Take the reference only after the resize, which replaces the array. The slot may
                // hold an old item, so it is cleared before being filled.
                ref var it = ref _items[_itemCount++];
                it = default;
                it.Source = source;
                it.Size = size;
                it.Color = style.Color;
                it.Face = face;
                it.Italic = style.Italic;
                it.Ascent = metrics.Ascent;
                it.LineHeight = metrics.LineHeight;
                it.Glyph = -1;
                if (cp == '\n')
                {
                    it.Break = true;
                    previous = -1;
                    continue;
                }
                if (cp == '\t')
                {
                    it.Space = true;
                    // A tab is a fixed four spaces wide and does not align to tab stops.
                    it.Advance = 4f * font.GetAdvance(font.GetGlyph(' '), size);
                    previous = -1;
                    continue;
                }
                if (cp < 0x20 || cp == 0x7F)
                {
                    previous = -1;
                    continue;
                }
                int glyph = font.GetGlyph(cp);
                it.Space = cp == ' ';
                it.Draw = !it.Space;
                it.Glyph = glyph;
                it.Advance = font.GetAdvance(glyph, size);
                if (previous >= 0)
                {
                    ref var prev = ref _items[previous];
                    // Kerning is looked up in one font at one size, so pairs of mixed face or size
                    // get none.
                    if (prev.Face == face && prev.Size == size)
                        it.Kern = font.GetKerning(prev.Glyph, glyph, size);
                }
                previous = _itemCount - 1;
            }
        }
    }

    /// <summary>
    /// Greedy line breaking. With width 50 and every character 10 wide, "abc defg" reaches 50 at
    /// "d"; "e" would make 60, so the line ends after the space and scanning resumes at "d", giving
    /// "abc " and "defg".
    /// </summary>
    void BreakLines(bool wrap)
    {
        _spanCount = 0;
        int n = _itemCount;
        if (n == 0)
            return;
        float width = _settings.Width;
        int start = 0;
        int lastBreak = -1;
        float x = 0f;
        int i = 0;
        while (i < n)
        {
            ref var it = ref _items[i];
            if (it.Break)
            {
                AddSpan(start, i, i);
                start = i + 1;
                x = 0f;
                lastBreak = -1;
                i++;
                continue;
            }
            float advance = it.Advance + (i > start ? it.Kern : 0f);
            // Spaces may hang over the edge and never start a wrap. Requiring i > start puts at
            // least one item on each line, so the loop advances even when the width is smaller
            // than a glyph.
            if (wrap && i > start && !it.Space && x + advance > width + FitTolerance)
            {
                if (lastBreak > start)
                {
                    AddSpan(start, lastBreak, lastBreak);
                    start = i = lastBreak;
                }
                else
                {
                    AddSpan(start, i, i);
                    start = i;
                }
                x = 0f;
                lastBreak = -1;
                continue;
            }
            x += advance;
            if (it.Space)
                lastBreak = i + 1;
            i++;
        }
        // Added even when empty, so text ending in a line break gets a last blank line, with its
        // height taken from that break.
        AddSpan(start, n, n - 1);
    }

    // A line of items [start, end); metricsItem gives the height of an empty line.
    void AddSpan(int start, int end, int metricsItem)
    {
        if (_spanCount == _spans.Length)
            Array.Resize(ref _spans, _spans.Length * 2);
        ref var span = ref _spans[_spanCount++];
        span.Start = start;
        span.End = end;
        float x = 0f, width = 0f, ascent = 0f, height = 0f;
        for (int i = start; i < end; i++)
        {
            ref var it = ref _items[i];
            x += it.Advance + (i > start ? it.Kern : 0f);
            // Width stops at the last item that is not a space, so trailing spaces do not shift
            // centred or right-aligned lines.
            if (!it.Space)
                width = x;
            ascent = Math.Max(ascent, it.Ascent);
            height = Math.Max(height, it.LineHeight);
        }
        if (end == start)
        {
            ref var m = ref _items[Math.Clamp(metricsItem, 0, _itemCount - 1)];
            ascent = m.Ascent;
            height = m.LineHeight;
        }
        span.Width = width;
        span.Ascent = ascent;
        span.Height = height;
    }

    /// <summary>
    /// Line spacing applies between lines but not below the last: three lines of height 20 at
    /// spacing 1.5 give 30 + 30 + 20 = 80.
    /// </summary>
    float TotalHeight(int lines)
    {
        if (lines == 0)
            return 0f;
        float top = 0f;
        for (int i = 0; i < lines - 1; i++)
            top += _spans[i].Height * _settings.LineSpacing;
        return top + _spans[lines - 1].Height;
    }

    float MeasureUnwrapped()
    {
        float best = 0f, x = 0f, width = 0f;
        bool first = true;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (it.Break)
            {
                best = Math.Max(best, width);
                x = width = 0f;
                first = true;
                continue;
            }
            x += it.Advance + (first ? 0f : it.Kern);
            first = false;
            if (!it.Space)
                width = x;
        }
        return Math.Max(best, width);
    }

    void Emit()
    {
        var s = _settings;
        _quadCount = _lineCount = _charCount = 0;
        int visible = _spanCount;
        // Only whole lines are kept: height 50 holds two lines of 20 at spacing 1, as the third
        // would end at 60. Even the first is dropped if it is too tall.
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && float.IsFinite(s.Height))
        {
            float top = 0f;
            visible = 0;
            for (int i = 0; i < _spanCount; i++)
            {
                if (top + _spans[i].Height > s.Height + FitTolerance)
                    break;
                visible++;
                top += _spans[i].Height * s.LineSpacing;
            }
        }
        Truncated = visible < _spanCount;
        TextHeight = TotalHeight(visible);

        // Relies on the order of TextAnchor, three columns per row: MiddleRight is 5, so column 2
        // and row 1, which places the text at all of the free width and half of the free height.
        int column = (int)s.Alignment % 3;
        int row = (int)s.Alignment / 3;
        float yOffset = float.IsFinite(s.Height) ? row * 0.5f * (s.Height - TextHeight) : 0f;
        float lineTop = 0f;
        for (int l = 0; l < visible; l++)
        {
            ref var span = ref _spans[l];
            float xOffset = float.IsFinite(s.Width) ? column * 0.5f * (s.Width - span.Width) : 0f;
            float lineX = MathF.Round(xOffset);
            float baseline = MathF.Round(yOffset + lineTop + span.Ascent);

            if (_lineCount == _lines.Length)
                Array.Resize(ref _lines, _lines.Length * 2);
            ref var line = ref _lines[_lineCount++];
            line.X = lineX;
            line.Top = yOffset + lineTop;
            line.Baseline = baseline;
            line.Height = span.Height;
            line.Width = span.Width;
            line.FirstQuad = _quadCount;
            line.FirstCharacter = _charCount;
            // A blank line after a final break starts past the last item, so its index is the one
            // following that break: 2 for "a\n".
            line.StartIndex = span.Start < _itemCount ? _items[span.Start].Source : SourceAfter(_itemCount - 1);
            line.EndIndex = span.End > span.Start ? SourceAfter(span.End - 1) : line.StartIndex;

            float pen = 0f;
            for (int i = span.Start; i < span.End; i++)
            {
                ref var it = ref _items[i];
                if (i > span.Start)
                    pen += it.Kern;
                // Caret positions keep the fractional pen, while quads are rounded to whole pixels
                // from the line start. The pen itself is not rounded, so errors do not add up
                // along the line.
                AddCharacter(it.Source, l, lineX + pen, it.Advance);
                if (it.Draw)
                    AddQuad(ref it, lineX + MathF.Round(pen), baseline);
                pen += it.Advance;
            }
            line.QuadCount = _quadCount - line.FirstQuad;
            line.CharacterCount = _charCount - line.FirstCharacter;
            lineTop += span.Height * s.LineSpacing;
        }
    }

    // Source index just past item i (a surrogate pair spans two units).
    int SourceAfter(int i)
    {
        if (i < 0)
            return 0;
        int source = _items[i].Source;
        string text = _text!;
        return source + (char.IsHighSurrogate(text[source]) && source + 1 < text.Length && char.IsLowSurrogate(text[source + 1]) ? 2 : 1);
    }

    void AddCharacter(int source, int line, float x, float advance)
    {
        if (_charCount == _chars.Length)
            Array.Resize(ref _chars, _chars.Length * 2);
        ref var c = ref _chars[_charCount++];
        c.SourceIndex = source;
        c.Line = line;
        c.X = x;
        c.Advance = advance;
    }

    void AddQuad(ref Item it, float penX, float baseline)
    {
        var font = it.Face == 1 ? _bold : _regular;
        var g = Atlas.GetGlyph(font, it.Glyph, it.Size);
        // Glyphs without an image add no quad, so a line's quads and characters cannot be matched
        // by position; use SourceIndex.
        if (g.IsEmpty)
            return;
        // Above MaxRasterSize the atlas glyph's offsets and extents are stretched by the ratio,
        // for example by 2 at twice that size.
        float rs = it.Size > GlyphAtlas.MaxRasterSize ? (float)it.Size / GlyphAtlas.MaxRasterSize : 1f;
        if (_quadCount == _quads.Length)
            Array.Resize(ref _quads, _quads.Length * 2);
        ref var q = ref _quads[_quadCount++];
        q.X0 = penX + g.OffsetX * rs;
        q.Y0 = baseline + g.OffsetY * rs;
        q.X1 = q.X0 + g.Width * rs;
        q.Y1 = q.Y0 + g.Height * rs;
        // Shear is measured from the baseline: a top edge 10 pixels above it shifts by 2, and an
        // edge below it shifts the opposite way. Advances stay unchanged.
        q.SkewTop = it.Italic ? ItalicShear * (baseline - q.Y0) : 0f;
        q.SkewBottom = it.Italic ? ItalicShear * (baseline - q.Y1) : 0f;
        q.U0 = g.U0;
        q.V0 = g.V0;
        q.U1 = g.U1;
        q.V1 = g.V1;
        q.Page = g.Page;
        q.Color = it.Color;
        q.SourceIndex = it.Source;
    }
}
