/*
 * Hands out rectangles for automatically placed controls in a single pass, using a stack of groups
 * that each advance a cursor. Sizes known only when a group closes are stored by PopGroup in a
 * _memory slot and read in the next frame, so groups must open in the same order for the slots to
 * match. A control goes through ResolveWidth and then Commit, and nested groups and scroll views
 * take a place in their parent the same way. Areas and scroll views also push a clip frame, and
 * Unwind closes both stacks back to the depths recorded at opening.
 */
namespace Engine.Gui;

internal sealed partial class GuiState
{
    Group CurrentGroup
    {
        get
        {
            if (_groups.Count == 0)
            {
                // Top level: the whole screen in GUI units.
                PushGroup(false, new Rect(0f, 0f, _input.ScreenWidth / ScaleX, _input.ScreenHeight / ScaleY));
            }
            return _groups[^1];
        }
    }

    Group PushGroup(bool horizontal, Rect rect)
    {
        Group g;
        if (_groupPool.Count > 0)
        {
            g = _groupPool[^1];
            _groupPool.RemoveAt(_groupPool.Count - 1);
        }
        else
            g = new Group();
        // A pooled group carries its old values, so each field has to be set here, including one
        // added to Group later.
        g.Horizontal = horizontal;
        g.Rect = rect;
        g.Cursor = 0f;
        g.LastMargin = 0f;
        g.Items = 0;
        g.Extent = 0f;
        g.FixedSum = 0f;
        g.StretchCount = 0;
        g.PlacedWidth = rect.width;
        // The slot keeps last frame's sizes until PopGroup overwrites it, and ResolveWidth reads
        // them in the meantime.
        g.Memory = _memoryUsed++;
        if (_memory.Count < _memoryUsed)
            _memory.Add(default);
        _groups.Add(g);
        return g;
    }

    Group? PopGroup()
    {
        if (_groups.Count == 0)
            return null;
        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        _memory[g.Memory] = new Memory
        {
            Valid = true,
            FixedSum = g.FixedSum,
            StretchCount = g.StretchCount,
            ContentWidth = g.Horizontal ? g.Cursor : g.Extent,
            ContentHeight = g.Horizontal ? g.Extent : g.Cursor,
        };
        _groupPool.Add(g);
        return g;
    }

    /// <summary>
    /// Picks a width and books it for next frame's sharing. In a horizontal group 300 wide whose
    /// last pass had 60 fixed and 2 stretching controls, a stretching control gets (300 - 60) / 2 =
    /// 120. With nothing remembered it gets its preferred width, so the first frame can look
    /// different.
    /// </summary>
    float ResolveWidth(Group g, float preferred, bool stretch, in Options o)
    {
        float w;
        if (!float.IsNaN(o.Width))
            w = o.Width;
        else if (!g.Horizontal)
            w = stretch ? g.Rect.width : MathF.Min(preferred, g.Rect.width);
        else if (stretch && _memory[g.Memory] is { Valid: true, StretchCount: > 0 } m)
            w = MathF.Max(0f, (g.Rect.width - m.FixedSum) / m.StretchCount);
        else
            w = preferred;
        w = o.ClampWidth(w);
        if (g.Horizontal)
        {
            if (stretch && float.IsNaN(o.Width))
                g.StretchCount++;
            else
                g.FixedSum += w;
        }
        return w;
    }

    /// <summary>
    /// Neighbouring margins collapse to the larger one: 4 beside 2 leaves 4. The first item gets no
    /// gap.
    /// </summary>
    float Gap(Group g, float margin) => g.Items > 0 ? MathF.Max(g.LastMargin, margin) : 0f;

    Rect Commit(Group g, float w, float h, float margin)
    {
        float gap = Gap(g, margin);
        Rect r;
        if (g.Horizontal)
        {
            g.FixedSum += gap;
            r = new Rect(g.Rect.x + g.Cursor + gap, g.Rect.y, w, h);
            g.Cursor += gap + w;
            g.Extent = MathF.Max(g.Extent, h);
        }
        else
        {
            r = new Rect(g.Rect.x, g.Rect.y + g.Cursor + gap, w, h);
            g.Cursor += gap + h;
            g.Extent = MathF.Max(g.Extent, w);
        }
        g.LastMargin = margin;
        g.Items++;
        _lastRect = r;
        return r;
    }

    /// <summary>Reserves the next rectangle of the current group for a control showing <paramref name="text"/>.</summary>
    public Rect LayoutRect(string? text, GUIStyle style, ReadOnlySpan<GUILayoutOption> options)
    {
        var o = Options.Parse(options);
        var g = CurrentGroup;
        bool stretch = o.ExpandWidth >= 0 ? o.ExpandWidth == 1 : style.stretchWidth;
        if (style.fixedWidth > 0f && float.IsNaN(o.Width))
            o.Width = style.fixedWidth;
        // Measuring is skipped where ResolveWidth would ignore the result: with an explicit width,
        // or when stretching in a vertical group.
        float preferred = float.IsNaN(o.Width) && (g.Horizontal || !stretch) ? Measure(text, style, float.PositiveInfinity).x : 0f;
        float w = ResolveWidth(g, preferred, stretch, o);
        float h = !float.IsNaN(o.Height) ? o.Height : style.fixedHeight > 0f ? style.fixedHeight : Measure(text, style, w).y;
        return Commit(g, w, o.ClampHeight(h), style.margin);
    }

    /// <summary>Reserves a rectangle of a given content size.</summary>
    public Rect LayoutRect(float width, float height, GUIStyle? style, ReadOnlySpan<GUILayoutOption> options)
    {
        var o = Options.Parse(options);
        var g = CurrentGroup;
        bool stretch = o.ExpandWidth >= 0 ? o.ExpandWidth == 1 : style?.stretchWidth ?? false;
        float w = ResolveWidth(g, width, stretch, o);
        float h = !float.IsNaN(o.Height) ? o.Height : height;
        return Commit(g, w, o.ClampHeight(h), style?.margin ?? 0f);
    }

    public void Space(float pixels)
    {
        var g = CurrentGroup;
        g.Cursor += pixels;
        if (g.Horizontal)
            g.FixedSum += pixels;
        // The next gap becomes the following control's own margin. Items is unchanged, so a
        // leading Space(10) puts the first control at exactly 10.
        g.LastMargin = 0f;
    }

    public void BeginGroup(bool horizontal, ReadOnlySpan<GUILayoutOption> options)
    {
        // Must come before _memoryUsed is read, because CurrentGroup may push the root group and
        // take a slot itself. The slot read below is the one PushGroup then claims.
        var parent = CurrentGroup;
        var o = Options.Parse(options);
        var memory = _memoryUsed < _memory.Count ? _memory[_memoryUsed] : default;
        float w = ResolveWidth(parent, memory.ContentWidth, o.ExpandWidth != 0, o);
        float gap = Gap(parent, 0f);
        var origin = parent.Horizontal
            ? new Vector2(parent.Rect.x + parent.Cursor + gap, parent.Rect.y)
            : new Vector2(parent.Rect.x, parent.Rect.y + parent.Cursor + gap);
        float height = !float.IsNaN(o.Height) ? o.Height : float.PositiveInfinity;
        var g = PushGroup(horizontal, new Rect(origin.x, origin.y, w, height));
        g.PlacedWidth = w;
    }

    public void EndGroup(bool horizontal, ReadOnlySpan<GUILayoutOption> options)
    {
        // The outermost group has no parent to commit to, and an end call of the other direction
        // is ignored.
        if (_groups.Count <= 1 || _groups[^1].Horizontal != horizontal)
            return;
        var g = PopGroup()!;
        var parent = _groups[^1];
        float h = float.IsFinite(g.Rect.height) ? g.Rect.height : horizontal ? g.Extent : g.Cursor;
        // The parent has not moved since BeginGroup, so the same margin of 0 makes Commit arrive
        // at the origin used there.
        Commit(parent, g.PlacedWidth, h, 0f);
    }

    public void BeginArea(Rect area)
    {
        // Depths are taken before pushing, so EndArea removes the area's own group and frame as
        // well.
        _areas.Add((_groups.Count, _frames.Count));
        PushFrame(area.position, area);
        PushGroup(false, new Rect(0f, 0f, area.width, area.height));
    }

    /// <summary>Closes the innermost area, with any group or scroll view left open inside it.</summary>
    public void EndArea()
    {
        if (_areas.Count == 0)
            return;
        var (groups, frames) = _areas[^1];
        _areas.RemoveAt(_areas.Count - 1);
        Unwind(groups, frames);
    }

    // ---- scroll views ----

    public Vector2 BeginScrollView(Vector2 position, ReadOnlySpan<GUILayoutOption> options)
    {
        int id = NextId();
        var parent = CurrentGroup;
        var o = Options.Parse(options);
        var content = _memoryUsed < _memory.Count ? _memory[_memoryUsed] : default;
        float w = ResolveWidth(parent, content.ContentWidth, o.ExpandWidth != 0, o);
        float h;
        // Without a given height, a view in a vertical group of finite height takes what is left:
        // 400 high with the cursor at 120 and a last margin of 4 gives 276. Elsewhere it takes
        // last frame's content height.
        if (!float.IsNaN(o.Height))
            h = o.Height;
        else if (!parent.Horizontal && float.IsFinite(parent.Rect.height))
            h = MathF.Max(0f, parent.Rect.height - parent.Cursor - Gap(parent, 0f));
        else
            h = content.ContentHeight;
        var rect = Commit(parent, w, o.ClampHeight(h), 0f);
        ClaimPointer(rect);
        position = Scroll(id, rect, position, content.ContentWidth, content.ContentHeight);

        _scrolls.Add(new ScrollRecord
        {
            Id = id, Rect = rect, Position = position, GroupDepth = _groups.Count, FrameDepth = _frames.Count, ContentMemory = _memoryUsed,
        });
        // Content coordinates start at 0,0 inside the view; subtracting the scroll position shifts
        // the content while the clip stays put.
        PushFrame(new Vector2(rect.x - position.x, rect.y - position.y), rect);
        PushGroup(false, new Rect(0f, 0f, rect.width, float.PositiveInfinity));
        return position;
    }

    Vector2 Scroll(int id, Rect rect, Vector2 position, float contentWidth, float contentHeight)
    {
        float maxX = MathF.Max(0f, contentWidth - rect.width);
        float maxY = MathF.Max(0f, contentHeight - rect.height);
        bool over = Hit(rect);
        if (over && _input.Scroll != 0f)
            position.y -= _input.Scroll * WheelStep;

        var pointer = _input.PointerPosition;
        // A nested view begins after its outer one and overwrites the candidate, so the innermost
        // view under the pointer gets the drag.
        if (Enabled && _input.PointerPressed && over && !_pressUsed)
        {
            _dragCandidate = id;
            _dragActive = false;
            _dragStartPointer = pointer;
            _dragStartScroll = position;
        }
        if (_dragCandidate == id && (_input.PointerHeld || _input.PointerReleased))
        {
            var moved = new Vector2(pointer.x - _dragStartPointer.x, pointer.y - _dragStartPointer.y);
            // Measured in screen pixels: a move of (3, 4) is 5 long and does not start a drag,
            // while (6, 8) is 10 and does.
            if (!_dragActive && moved.magnitude > DragThreshold)
            {
                // The drag belongs to the scroll view now: the control under the press gives up its click.
                _dragActive = true;
                _hot = id;
            }
            if (_dragActive)
            {
                // Computed from the start values, so errors do not build up. From 100, a 20 pixel
                // move upwards at scale 2 gives 110.
                position.x = maxX > 0f ? _dragStartScroll.x - moved.x / ScaleX : position.x;
                position.y = _dragStartScroll.y - moved.y / ScaleY;
            }
        }
        // The limits cannot be negative, so Clamp gets a valid range. Content that fits, or is not
        // yet remembered, puts the position at 0.
        position.x = Math.Clamp(position.x, 0f, maxX);
        position.y = Math.Clamp(position.y, 0f, maxY);
        return position;
    }

    public void EndScrollView()
    {
        if (_scrolls.Count == 0)
            return;
        var s = _scrolls[^1];
        _scrolls.RemoveAt(_scrolls.Count - 1);
        // Closing the content group stores its size, so the bar below uses this frame's height;
        // popping the frame returns to the coordinates s.Rect is in.
        Unwind(s.GroupDepth, s.FrameDepth);
        var content = _memory[s.ContentMemory];
        if (content.ContentHeight > s.Rect.height + 0.5f)
        {
            float ratio = s.Rect.height / content.ContentHeight;
            // A view 100 high over 400 of content gets a thumb of 25 and a travel of 75; scrolled
            // to 150 of 300 it sits 37.5 down.
            float thumb = MathF.Max(8f, s.Rect.height * ratio);
            float travel = s.Rect.height - thumb;
            float maxY = content.ContentHeight - s.Rect.height;
            float y = s.Rect.y + (maxY > 0f ? travel * s.Position.y / maxY : 0f);
            DrawRect(new Rect(s.Rect.xMax - ScrollBarWidth, y, ScrollBarWidth, thumb), Skin.scrollBar);
        }
        _lastRect = s.Rect;
    }

    // Closes groups and clip frames opened after a point (also what callers forgot to close).
    void Unwind(int groupDepth, int frameDepth)
    {
        while (_groups.Count > groupDepth)
            PopGroup();
        while (_frames.Count > Math.Max(1, frameDepth))
            PopFrame();
        // Records of views left open deeper inside would otherwise be picked up by a later
        // EndScrollView.
        while (_scrolls.Count > 0 && _scrolls[^1].GroupDepth > groupDepth)
            _scrolls.RemoveAt(_scrolls.Count - 1);
    }
}
