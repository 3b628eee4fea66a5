/*
 * Implements the buttons, labels, grids and one-line text fields of the immediate GUI, each
 * handled and drawn in a single call per pass. A control gets an id, hit-tests its rectangle,
 * consumes input, claims the pointer area and only then draws, so its look reflects input from the
 * same pass. Ids link passes: `_hot` holds the button pressed earlier and `_keyboard` the focused
 * field, so a control must get the same id in both passes. `_pressUsed` lets one control take a
 * press, while `_caret` and `_edit` are shared by the text fields.
 */
using Engine.Text;

namespace Engine.Gui;

internal sealed partial class GuiState
{
    /// <summary>
    /// Press and release are tested in sequence within one call, so a quick tap that has both in
    /// one frame still clicks.
    /// </summary>
    bool ButtonBehaviour(int id, bool over)
    {
        if (!Enabled)
            return false;
        // With overlapping controls, the one called first takes the press, because `_pressUsed`
        // then blocks the later ones.
        if (_input.PointerPressed && over && !_pressUsed)
        {
            _hot = id;
            _pressUsed = true;
        }
        // A release elsewhere also clears `_hot` but returns false, so dragging off a button
        // cancels the click.
        if (_input.PointerReleased && _hot == id)
        {
            _hot = 0;
            return over;
        }
        return false;
    }

    /// <summary>
    /// Picks the first match in the order on, active, hover, normal; a state colour with zero alpha
    /// counts as unset and falls through to the next.
    /// </summary>
    Color Background(GUIStyle style, int id, bool over, bool on)
    {
        if (on && style.onBackground.a > 0f)
            return style.onBackground;
        // `over` is not tested here, so a pressed button keeps its active colour while the pointer
        // is dragged off it.
        if (_hot == id && _input.PointerHeld && style.activeBackground.a > 0f)
            return style.activeBackground;
        if (over && !_input.PointerHeld && style.hoverBackground.a > 0f)
            return style.hoverBackground;
        return style.background;
    }

    public bool Button(Rect r, string? text, GUIStyle style, bool on = false)
    {
        int id = NextId();
        bool over = Hit(r);
        bool clicked = ButtonBehaviour(id, over);
        ClaimPointer(r);
        DrawRect(r, Background(style, id, over, on));
        DrawText(r, text, style, Enabled ? Color.white : new Color(1f, 1f, 1f, 0.5f));
        return clicked;
    }

    public void Label(Rect r, string? text, GUIStyle style)
    {
        DrawRect(r, style.background);
        DrawText(r, text, style, Color.white);
    }

    public int Grid(Rect r, int selected, string[] texts, int columns, GUIStyle style)
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length == 0)
            return selected;
        // Limits columns to the number of texts, so a short grid still fills the width and the
        // divisions below never see zero.
        columns = Math.Clamp(columns, 1, texts.Length);
        // Rounds up: 5 texts in 2 columns give (5 + 1) / 2 = 3 rows.
        int rows = (texts.Length + columns - 1) / columns;
        float cellW = (r.width - CellGap * (columns - 1)) / columns;
        float cellH = (r.height - CellGap * (rows - 1)) / rows;
        int result = selected;
        for (int i = 0; i < texts.Length; i++)
        {
            int row = i / columns, col = i % columns;
            var cell = new Rect(r.x + col * (cellW + CellGap), r.y + row * (cellH + CellGap), cellW, cellH);
            // The highlight compares with the incoming `selected`, so a new choice shows once the
            // caller passes it back. The loop runs on after a click because every cell must still
            // take its id and be drawn.
            if (Button(cell, texts[i], style, i == selected))
                result = i;
        }
        return result;
    }

    public Rect LayoutGrid(string[] texts, int columns, GUIStyle style, ReadOnlySpan<GUILayoutOption> options)
    {
        var o = Options.Parse(options);
        var g = CurrentGroup;
        bool stretch = o.ExpandWidth >= 0 ? o.ExpandWidth == 1 : style.stretchWidth;
        float preferred = 0f;
        // NaN marks a width that was not given. Texts are measured only when the grid must size
        // itself: in a horizontal group, or when it does not stretch.
        if (float.IsNaN(o.Width) && (g.Horizontal || !stretch))
        {
            int cols = Math.Clamp(columns, 1, Math.Max(1, texts.Length));
            foreach (var t in texts)
                preferred = MathF.Max(preferred, Measure(t, style, float.PositiveInfinity).x);
            preferred = preferred * cols + CellGap * (cols - 1);
        }
        float w = ResolveWidth(g, preferred, stretch, o);
        // Needs the resolved width first, since a cell's text height is measured at the cell
        // width.
        float h = !float.IsNaN(o.Height) ? o.Height : GridHeight(texts, columns, style, w);
        return Commit(g, w, o.ClampHeight(h), style.margin);
    }

    // Rows of the tallest cell text at the cell width, with gaps.
    float GridHeight(string[] texts, int columns, GUIStyle style, float width)
    {
        // Besides giving an empty grid no height, this keeps `Math.Clamp` from throwing on a
        // maximum of 0.
        if (texts.Length == 0)
            return 0f;
        // Clamping, row count and gaps must match `Grid`, or cells would be drawn at a different
        // size than measured here.
        columns = Math.Clamp(columns, 1, texts.Length);
        int rows = (texts.Length + columns - 1) / columns;
        float cellW = (width - CellGap * (columns - 1)) / columns;
        float cellH = 0f;
        foreach (var t in texts)
            cellH = MathF.Max(cellH, Measure(t, style, cellW).y);
        return rows * cellH + (rows - 1) * CellGap;
    }

    /// <summary>
    /// A one-line editable field; with a <paramref name="mask"/> character it shows one of those for every character
    /// of the text (a password field), editing the text itself.
    /// </summary>
    public string TextField(Rect r, string? text, int maxLength, GUIStyle style, char mask = '\0')
    {
        text ??= string.Empty;
        int id = NextId();
        bool over = Hit(r);
        if (Enabled && _input.PointerPressed && over && !_pressUsed)
        {
            _pressUsed = true;
            _focusTaken = true;
            // Only a newly focused field moves the caret to the end; pressing the focused field
            // again leaves it in place.
            if (_keyboard != id)
                _caret = text.Length;
            _keyboard = id;
        }
        else if (_keyboard == id && _input.PointerPressed && !over)
            _keyboard = 0;
        // Read after the press handling, so a field focused in this pass also receives this
        // frame's keys.
        bool focused = _keyboard == id;
        if (focused)
            text = Edit(text, maxLength);
        ClaimPointer(r);

        DrawRect(r, focused ? style.activeBackground : Background(style, id, over, false));
        PushFrame(Vector2.zero, r);
        // One mask character per char keeps `_caret` valid as an index into both the shown and the
        // real text.
        var layout = DrawText(r, mask == '\0' ? text : new string(mask, text.Length), style, Color.white);
        if (focused)
            DrawCaret(r, style, layout);
        PopFrame();
        return text;
    }

    void DrawCaret(Rect r, GUIStyle style, TextLayout? layout)
    {
        // `x` is in scaled units until the division by `ScaleX` below. For an empty centred field
        // of width 200, padding 10 and scale 2, it is 180 * 2 * 0.5 = 180, then 90, placing the
        // caret at 100, the middle.
        float x = 0f;
        if (layout is not null)
            x = layout.GetCaretX(_caret, out _);
        else if (style.alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter)
            x = (r.width - 2f * style.paddingX) * ScaleX * 0.5f;
        float h = Measure(null, style, float.PositiveInfinity).y - 2f * style.paddingY;
        float y = r.y + (r.height - h) * 0.5f;
        DrawRect(new Rect(r.x + style.paddingX + x / ScaleX, y, 1f, h), Skin.caret);
    }

    string Edit(string text, int maxLength)
    {
        var keys = _input.Keys;
        if (keys.Count == 0)
        {
            _caret = Math.Clamp(_caret, 0, text.Length);
            return text;
        }
        _edit.Clear().Append(text);
        // The caret may come from a longer text, as the caller can pass a different string each
        // pass.
        _caret = Math.Clamp(_caret, 0, text.Length);
        bool changed = false;
        foreach (var k in keys)
        {
            switch (k.Key)
            {
                case GuiKey.None:
                    if (!char.IsControl(k.Character) && (maxLength <= 0 || _edit.Length < maxLength))
                    {
                        _edit.Insert(_caret++, k.Character);
                        changed = true;
                    }
                    break;
                case GuiKey.Backspace:
                    if (_caret > 0)
                    {
                        // Removes both halves of a surrogate pair together, so no lone half stays:
                        // with the caret at 2 after one such pair, `n` is 2 and the caret ends at
                        // 0.
                        int n = _caret >= 2 && char.IsSurrogatePair(_edit[_caret - 2], _edit[_caret - 1]) ? 2 : 1;
                        _edit.Remove(_caret - n, n);
                        _caret -= n;
                        changed = true;
                    }
                    break;
                case GuiKey.Delete:
                    if (_caret < _edit.Length)
                    {
                        int n = _caret + 1 < _edit.Length && char.IsSurrogatePair(_edit[_caret], _edit[_caret + 1]) ? 2 : 1;
                        _edit.Remove(_caret, n);
                        changed = true;
                    }
                    break;
                case GuiKey.Left: _caret = Math.Max(0, _caret - 1); break;
                case GuiKey.Right: _caret = Math.Min(_edit.Length, _caret + 1); break;
                case GuiKey.Home: _caret = 0; break;
                case GuiKey.End: _caret = _edit.Length; break;
                case GuiKey.Enter:
                case GuiKey.Escape:
                    // Both keys drop focus, keep the edits made so far and ignore the frame's
                    // remaining keys.
                    _keyboard = 0;
                    return changed ? _edit.ToString() : text;
            }
        }
        return changed ? _edit.ToString() : text;
    }
}
