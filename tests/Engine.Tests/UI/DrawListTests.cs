/*
 * Checks the UI draw list by building small scenes of canvases and elements, calling
 * UIDrawList.Build and comparing the resulting commands with figures worked out by hand. A scene
 * change shows up only in a later Build, so tests that alter a property build again before
 * asserting. Elements are placed from their parent's centre while commands hold screen positions,
 * so with the screen centre at (225, 400) a 100 x 100 element spans 175 to 275 and 350 to 450.
 * Area and TotalArea let tests check coverage without fixing how a shape is cut into quads.
 * FillCases and TintHoles feed the two theories, and the last test checks that repeated builds and
 * raycasts allocate nothing.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class DrawListTests : UITest
{
    /// <summary>
    /// Returns the area in square pixels for any simple quad, whichever way its corners wind. It
    /// reads the corners alone, so a command's clip rectangle does not reduce the result.
    /// </summary>
    static float Area(in UIDrawCommand c)
    {
        // Shoelace over the four corners (a triangle repeats its last corner).
        Vector2 a = c.p0, b = c.p1, d = c.p2, e = c.p3;
        // For corners (0,0), (0,10), (10,10), (10,0) the sum is -200, which gives an area of 100.
        // When the last two corners coincide their cross term is zero and the remaining terms are
        // those of the triangle, so no separate case is needed.
        var s = a.x * b.y - b.x * a.y + b.x * d.y - d.x * b.y + d.x * e.y - e.x * d.y + e.x * a.y - a.x * e.y;
        return MathF.Abs(s) * 0.5f;
    }

    /// <summary>
    /// Adds the areas without looking for overlap, so the sum equals the covered area only while
    /// the quads stay apart. Tests that need to detect double coverage must sample points instead.
    /// </summary>
    static float TotalArea(UIDrawList list)
    {
        var sum = 0f;
        foreach (ref readonly var c in list.Commands) sum += Area(c);
        return sum;
    }

    static Texture2D Tex(int w, int h) => new(w, h);

    [Fact]
    public void Canvases_draw_in_sorting_order_and_elements_in_hierarchy_order()
    {
        // The canvas with the higher order is created first, so drawing in creation order would
        // put red at index 0 and fail. Within the back canvas, b2 is a child of b1 and must follow
        // it to appear on top.
        var front = NewCanvas("front", order: 3);
        var back = NewCanvas("back", order: 1);
        var f = Element<Image>(front, "f", Vector2.zero, new Vector2(10f, 10f));
        f.color = Color.red;
        var b1 = Element<Image>(back, "b1", Vector2.zero, new Vector2(10f, 10f));
        b1.color = Color.green;
        var b2 = Element<Image>(b1, "b2", Vector2.zero, new Vector2(10f, 10f));
        b2.color = Color.blue;
        var list = UIDrawList.Build();
        Assert.Equal(3, list.Count);
        Assert.Equal((Color32)Color.green, list[0].color);
        Assert.Equal((Color32)Color.blue, list[1].color);
        Assert.Equal((Color32)Color.red, list[2].color);
    }

    [Fact]
    public void A_simple_image_is_one_quad_on_its_screen_rectangle_tinted_by_colour_and_group_alpha()
    {
        var canvas = NewCanvas();
        var image = Element<Image>(canvas, "img", new Vector2(10f, 20f), new Vector2(100f, 50f));
        // The sprite takes x 16 to 48 of 64 and y 8 to 24 of 32, so both texture axes run from
        // 0.25 to 0.75.
        var sprite = Sprite.Create(Tex(64, 32), new Rect(16f, 8f, 32f, 16f), new Vector2(0.5f, 0.5f));
        image.sprite = sprite;
        image.color = new Color(1f, 0.5f, 0f, 0.8f);
        canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var list = UIDrawList.Build();
        Assert.Equal(1, list.Count);
        var c = list[0];
        // The rectangle is centred at (235, 420), so its opposite corners are (185, 395) and (285,
        // 445).
        Assert.Equal(new Vector2(225f + 10f - 50f, 400f + 20f - 25f), c.p0);
        Assert.Equal(new Vector2(225f + 10f + 50f, 400f + 20f + 25f), c.p2);
        Assert.Equal(UITextureKind.Texture, c.textureKind);
        Assert.Same(sprite.texture, UIDrawList.GetTexture(c.textureId));
        Assert.Equal(new Vector2(0.25f, 0.25f), c.uv0); // bottom-left of the sprite, rows counted from the bottom
        Assert.Equal(new Vector2(0.75f, 0.75f), c.uv2);
        // Green is 0.5 * 255 = 127.5, rounded up to 128. Alpha is the image's 0.8 times the
        // group's 0.5, and 0.4 * 255 = 102.
        Assert.Equal(new Color32(255, 128, 0, 102), c.color);
    }

    [Fact]
    public void Sliced_images_keep_their_borders_and_can_drop_the_centre()
    {
        var canvas = NewCanvas();
        var image = Element<Image>(canvas, "img", Vector2.zero, new Vector2(200f, 100f));
        // Borders of 10 on a 30 x 30 sprite cut it into a 3 x 3 grid. On the 200 x 100 image the
        // corners stay 10 x 10 and the middle piece stretches to 180 x 80.
        image.sprite = Sprite.Create(Tex(30, 30), new Rect(0f, 0f, 30f, 30f), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        image.type = Image.Type.Sliced;
        var list = UIDrawList.Build();
        Assert.Equal(9, list.Count);
        Assert.Equal(200f * 100f, TotalArea(list), 1);
        // The bottom-left corner piece is exactly border-sized.
        Assert.Equal(100f, Area(list[0]), 2);
        image.fillCenter = false;
        list = UIDrawList.Build();
        Assert.Equal(8, list.Count);
        // Dropping the centre removes 180 * 80 = 14400 from 20000 and leaves a frame of 5600.
        // Checking the area as well as the count shows that it was the middle piece that went, not
        // a border piece.
        Assert.Equal(200f * 100f - 180f * 80f, TotalArea(list), 1);
    }

    /// <summary>
    /// Pairs each method and amount with origin 0 clockwise and origin 1 counter-clockwise, which
    /// makes 40 cases. The two added at the end reach origins 2 and 3, which the loops do not use.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float> FillCases()
    {
        var data = new TheoryData<Image.FillMethod, int, bool, float>();
        foreach (var method in new[] { Image.FillMethod.Horizontal, Image.FillMethod.Vertical, Image.FillMethod.Radial90, Image.FillMethod.Radial180, Image.FillMethod.Radial360 })
        foreach (var amount in new[] { 0.1f, 0.25f, 0.5f, 0.8f })
        {
            data.Add(method, 0, true, amount);
            data.Add(method, 1, false, amount);
        }
        data.Add(Image.FillMethod.Radial360, 2, true, 0.6f);
        data.Add(Image.FillMethod.Radial90, 3, false, 0.3f);
        return data;
    }

    [Theory]
    [MemberData(nameof(FillCases))]
    public void A_filled_image_covers_the_filled_share_of_its_rectangle(Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        var canvas = NewCanvas();
        // The image has no sprite, yet its corners must still carry texture coordinates spanning
        // the full rectangle, which the loop at the end of the test relies on.
        var image = Element<Image>(canvas, "img", Vector2.zero, new Vector2(100f, 100f));
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var list = UIDrawList.Build();
        // On a square a radial sweep's share of the area equals its share of the angle at the half (and, around the
        // centre, at the quarters); elsewhere the triangle's area follows the tangent of the swept angle.
        var area = TotalArea(list) / 10000f;
        // The exact branches must come before the loose range. Radial90 at 0.25 sweeps 22.5
        // degrees, a triangle of 0.5 * tan(22.5) = 0.207 of the square. Radial180 at 0.1 covers
        // 0.125 * tan(18) = 0.041, which would fall below the range's lower limit of 0.06, so it
        // needs its own formula. The range's upper limit is capped at 1 because 0.8 * 1.4 would
        // exceed the whole square.
        if (method is Image.FillMethod.Horizontal or Image.FillMethod.Vertical || amount is 0.5f || (method == Image.FillMethod.Radial360 && amount is 0.25f))
            Assert.Equal(amount, area, 3);
        else if (method == Image.FillMethod.Radial90 && amount < 0.5f)
            Assert.Equal(0.5f * MathF.Tan(amount * MathF.PI / 2f), area, 3);
        else if (method == Image.FillMethod.Radial180 && amount <= 0.25f)
            Assert.Equal(0.125f * MathF.Tan(amount * MathF.PI), area, 3);
        else
            Assert.InRange(area, amount * 0.6f, MathF.Min(1f, amount * 1.4f));
        // Area alone would accept a shape of the right size in the wrong place, so every corner is
        // also held to the image's rectangle, with 0.01 of slack for rounding in the sweep.
        foreach (ref readonly var c in list.Commands)
        {
            foreach (var (p, uv) in new[] { (c.p0, c.uv0), (c.p1, c.uv1), (c.p2, c.uv2), (c.p3, c.uv3) })
            {
                Assert.InRange(p.x, 175f - 0.01f, 275f + 0.01f);
                Assert.InRange(p.y, 350f - 0.01f, 450f + 0.01f);
                // Each corner samples the texture where it lies in the full rectangle (v counted from the top).
                Assert.Equal((p.x - 175f) / 100f, uv.x, 3);
                // A corner on the top edge, y = 450, must have v = 0 and one on the bottom edge, y
                // = 350, must have v = 1. A partial fill therefore reveals part of the texture and
                // does not squeeze the whole of it into the filled shape.
                Assert.Equal((450f - p.y) / 100f, uv.y, 3);
            }
        }
    }

    [Fact]
    public void Radial_fill_starts_at_its_origin_and_turns_the_chosen_way()
    {
        var canvas = NewCanvas();
        var image = Element<Image>(canvas, "img", Vector2.zero, new Vector2(100f, 100f));
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillAmount = 0.25f;
        image.fillClockwise = true;
        // From the top, a clockwise quarter covers the upper-right quadrant.
        var list = UIDrawList.Build();
        // The image's centre is at (225, 400), so the quadrant test is one comparison per axis.
        // The slack admits corners that lie on the dividing lines.
        foreach (ref readonly var c in list.Commands)
            foreach (var p in new[] { c.p0, c.p1, c.p2, c.p3 })
                Assert.True(p.x >= 225f - 0.01f && p.y >= 400f - 0.01f, $"{p} outside the upper-right quadrant");
        // Only the direction changes, so the same quarter must move to the other side of the
        // vertical centre line while staying in the upper half.
        image.fillClockwise = false;
        list = UIDrawList.Build();
        foreach (ref readonly var c in list.Commands)
            foreach (var p in new[] { c.p0, c.p1, c.p2, c.p3 })
                Assert.True(p.x <= 225f + 0.01f && p.y >= 400f - 0.01f, $"{p} outside the upper-left quadrant");
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var canvas = NewCanvas();
        var image = Element<Image>(canvas, "img", Vector2.zero, new Vector2(200f, 100f));
        // A square sprite in a 200 x 100 rectangle is limited by the height: it scales by 10 to
        // 100 x 100 and is centred, leaving 50 empty on both the left and the right.
        image.sprite = Sprite.Create(Tex(10, 10));
        image.preserveAspect = true;
        var c = UIDrawList.Build()[0];
        Assert.Equal(new Vector2(175f, 350f), c.p0);
        Assert.Equal(new Vector2(275f, 450f), c.p2);
    }

    [Fact]
    public void Labels_draw_one_glyph_quad_per_visible_character_inside_their_rectangle()
    {
        var canvas = NewCanvas();
        var label = Element<Text>(canvas, "label", Vector2.zero, new Vector2(300f, 60f));
        // The colour tags and the space yield no quads, so the string gives five commands in
        // reading order, and index 4 is the tagged digit.
        label.text = "Wave <color=#ff0000>2</color>";
        label.fontSize = 24;
        var list = UIDrawList.Build();
        Assert.Equal(5, list.Count); // W a v e 2
        foreach (ref readonly var c in list.Commands)
        {
            Assert.Equal(UITextureKind.GlyphPage, c.textureKind);
            // A 300 x 60 label at the screen centre spans x 75 to 375 and y 370 to 430.
            Assert.InRange(c.p0.x, 75f, 375f);
            Assert.InRange(c.p1.y, 370f, 430f);
        }
        Assert.Equal(new Color32(255, 0, 0, 255), list[4].color);
    }

    [Fact]
    public void Labels_on_a_scaled_canvas_are_laid_out_at_their_size_in_pixels()
    {
        var plain = NewCanvas("plain");
        var a = Element<Text>(plain, "a", new Vector2(0f, 200f), new Vector2(300f, 60f));
        a.text = "Hangar";
        a.fontSize = 40;
        var scaled = NewCanvas("scaled");
        // A scale of 2 turns the 150 x 30 label at size 20 into 300 x 60 pixels at size 40, the
        // same as the label on the plain canvas.
        scaled.gameObject.AddComponent<CanvasScaler>().scaleFactor = 2f;
        var b = Element<Text>(scaled, "b", Vector2.zero, new Vector2(150f, 30f));
        b.text = "Hangar";
        b.fontSize = 20;
        var list = UIDrawList.Build();
        // FontSizeUsed is in pixels and so includes the scale, whereas preferredWidth stays in
        // canvas units and has to be doubled before the two labels can be compared.
        Assert.Equal(40, b.layout.FontSizeUsed);
        Assert.Equal(a.preferredWidth, b.preferredWidth * 2f, 2);
        // Same glyphs in the same pixel size: the quads of both labels match in size.
        Assert.Equal(12, list.Count);
        // Each label contributes six consecutive quads, so i and i + 6 are the same letter. Equal
        // texture ids show that both labels take that letter from the same page.
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal(list[i].p2.x - list[i].p0.x, list[i + 6].p2.x - list[i + 6].p0.x, 3);
            Assert.Equal(list[i].p2.y - list[i].p0.y, list[i + 6].p2.y - list[i + 6].p0.y, 3);
            Assert.Equal(list[i].textureId, list[i + 6].textureId);
        }
    }

    [Fact]
    public void Rect_masks_clip_and_cull_their_children()
    {
        var canvas = NewCanvas();
        var mask = Element<RectMask2D>(canvas, "viewport", Vector2.zero, new Vector2(200f, 100f));
        Element<Image>(mask, "inside", Vector2.zero, new Vector2(50f, 50f));
        // This child spans y 435 to 485 and the viewport ends at 450, so it must be kept and
        // clipped. The next child starts at y 675, entirely above the viewport, and must give no
        // command.
        Element<Image>(mask, "partly", new Vector2(0f, 60f), new Vector2(50f, 50f));
        Element<Image>(mask, "outside", new Vector2(0f, 300f), new Vector2(50f, 50f));
        var list = UIDrawList.Build();
        Assert.Equal(2, list.Count);
        foreach (ref readonly var c in list.Commands)
        {
            // The child lying fully inside carries the clip rectangle too. The viewport adds no
            // quad itself, so the two commands are the two children.
            Assert.True(c.clipped);
            Assert.Equal(Rect.MinMaxRect(125f, 350f, 325f, 450f), c.clipRect);
        }
    }

    [Fact]
    public void A_mask_without_its_graphic_still_clips()
    {
        var canvas = NewCanvas();
        var maskImage = Element<Image>(canvas, "mask", Vector2.zero, new Vector2(100f, 100f));
        var mask = maskImage.gameObject.AddComponent<Mask>();
        Element<Image>(maskImage, "child", Vector2.zero, new Vector2(10f, 10f));
        // The two commands are the mask's own image and its child. Hiding the graphic must remove
        // the first while the child stays clipped, so the mask cannot depend on its image being
        // drawn.
        Assert.Equal(2, UIDrawList.Build().Count);
        mask.showMaskGraphic = false;
        var list = UIDrawList.Build();
        Assert.Equal(1, list.Count);
        Assert.True(list[0].clipped);
    }

    [Fact]
    public void A_tint_leaves_its_holes_untinted()
    {
        var canvas = NewCanvas();
        var tint = Element<CutoutTint>(canvas, "tint", Vector2.zero, new Vector2(ScreenW, ScreenH));
        Element<CutoutHole>(tint, "a", new Vector2(-100f, 0f), new Vector2(80f, 60f));
        Element<CutoutHole>(tint, "b", new Vector2(100f, 100f), new Vector2(50f, 50f));
        // The holes do not overlap and lie inside the tint, so their areas, 4800 and 2500, can
        // simply be subtracted.
        Assert.Equal(ScreenW * ScreenH - 80f * 60f - 50f * 50f, TotalArea(UIDrawList.Build()), 0);

        var round = Element<CutoutHole>(tint, "c", new Vector2(0f, -200f), new Vector2(100f, 100f));
        round.shape = CutoutHole.Shape.Ellipse;
        var expected = ScreenW * ScreenH - 80f * 60f - 50f * 50f - MathF.PI * 50f * 50f;
        // A float as third argument is a tolerance, not a number of decimals. The curved edge is
        // approximated by straight-sided quads, so an exact match is impossible. The allowance of
        // roughly 690 square pixels is still smaller than the 2146 by which a 100 x 100 square
        // exceeds the ellipse, so a hole cut as a rectangle would fail.
        Assert.Equal(expected, TotalArea(UIDrawList.Build()), expected * 0.002f);
    }

    /// <summary>
    /// Rectangles are x, y, width, height. The overlapping pair shares a 10 x 10 square, and the
    /// hole that is partly outside may remove only the 20 x 20 corner lying within the tint.
    /// </summary>
    public static TheoryData<Rect[]> TintHoles => new()
    {
        Array.Empty<Rect>(),
        new[] { new Rect(10, 10, 20, 20) },
        new[] { new Rect(10, 10, 20, 20), new Rect(50, 40, 30, 10) },
        new[] { new Rect(10, 10, 20, 20), new Rect(20, 20, 20, 20) },   // overlapping holes
        new[] { new Rect(-10, -10, 30, 30) },                          // partly outside
        new[] { new Rect(0, 0, 100, 100) },                            // covers everything
    };

    [Theory]
    [MemberData(nameof(TintHoles))]
    public void A_tint_covers_everything_but_its_holes_exactly_once(Rect[] holes)
    {
        // A 100 x 100 tint at the screen centre; hole rectangles are given from the tint's bottom-left corner.
        var canvas = NewCanvas();
        var tint = Element<CutoutTint>(canvas, "tint", Vector2.zero, new Vector2(100f, 100f));
        // Positions count from the tint's centre, so a hole at (10, 10) sized 20 x 20 has its
        // centre at (20, 20) and is placed at (-30, -30).
        foreach (var h in holes)
            Element<CutoutHole>(tint, "hole", h.center - new Vector2(50f, 50f), h.size);
        var corner = Centre - new Vector2(50f, 50f);
        var quads = new List<Rect>();
        foreach (ref readonly var c in UIDrawList.Build().Commands)
        {
            // Taking the smallest and largest corner makes the result independent of corner order.
            // Subtracting the tint's corner brings the quads into the same coordinates as the hole
            // rectangles.
            var min = Vector2.Min(Vector2.Min(c.p0, c.p1), Vector2.Min(c.p2, c.p3)) - corner;
            var max = Vector2.Max(Vector2.Max(c.p0, c.p1), Vector2.Max(c.p2, c.p3)) - corner;
            quads.Add(Rect.MinMaxRect(min.x, min.y, max.x, max.y));
        }
        // Samples sit at half units while the hole edges lie on whole numbers, so no sample falls
        // on an edge where Contains would have to pick a side.
        for (float y = 0.5f; y < 100; y += 1f)
            for (float x = 0.5f; x < 100; x += 1f)
            {
                var p = new Vector2(x, y);
                var covered = quads.Count(r => r.Contains(p));
                var inHole = holes.Any(h => h.Contains(p));
                // A count of 0 outside the holes is a gap and 2 is an overlap, which would show as
                // a darker patch in a translucent tint.
                Assert.Equal(inHole ? 0 : 1, covered);
            }
    }

    [Fact]
    public void A_raw_image_draws_its_texture_region()
    {
        var canvas = NewCanvas();
        var raw = Element<RawImage>(canvas, "raw", Vector2.zero, new Vector2(100f, 100f));
        var target = new RenderTexture(64, 32, 0);
        raw.texture = target;
        raw.uvRect = new Rect(0.5f, 0f, 0.5f, 0.25f);
        var c = UIDrawList.Build()[0];
        Assert.Same(target, UIDrawList.GetTexture(c.textureId));
        // The region goes from corner to opposite corner: x 0.5 to 1 and y 0 to 0.25.
        Assert.Equal(new Vector2(0.5f, 0f), c.uv0);
        Assert.Equal(new Vector2(1f, 0.25f), c.uv2);
        raw.SetNativeSize();
        // The native size counts only the shown region: half of 64 is 32 and a quarter of 32 is 8.
        Assert.Equal(new Vector2(32f, 8f), raw.rectTransform.sizeDelta);
    }

    [Fact]
    public void Best_fit_shrinks_a_long_label_into_its_rectangle()
    {
        var canvas = NewCanvas();
        var label = Element<Text>(canvas, "label", Vector2.zero, new Vector2(120f, 30f));
        label.text = "Congratulations, commander!";
        label.fontSize = 40;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 8;
        label.resizeTextMaxSize = 40;
        // The build lays out the text, after which the chosen size can be read. The upper limit of
        // 20 is well under the permitted 40, so the assertion fails if no shrinking takes place.
        UIDrawList.Build();
        Assert.InRange(label.layout.FontSizeUsed, 8, 20);
        Assert.False(label.layout.Truncated);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_unless_one_ignores_its_parents()
    {
        var canvas = NewCanvas();
        var outer = Element(canvas, "outer", Vector2.zero, new Vector2(100f, 100f));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Element(outer, "inner", Vector2.zero, new Vector2(100f, 100f));
        var innerGroup = inner.gameObject.AddComponent<CanvasGroup>();
        innerGroup.alpha = 0.5f;
        Element<Image>(inner, "img", Vector2.zero, new Vector2(10f, 10f));
        // Both groups apply: 0.5 * 0.5 * 255 = 63.75, rounded to 64. Once the inner group ignores
        // its parents only its own 0.5 remains, giving 128.
        Assert.Equal(64, UIDrawList.Build()[0].color.a);
        innerGroup.ignoreParentGroups = true;
        Assert.Equal(128, UIDrawList.Build()[0].color.a);
        // A lifted element (its own sorting canvas) still fades with the groups above it.
        innerGroup.ignoreParentGroups = false;
        var lifted = inner.gameObject.AddComponent<Canvas>();
        lifted.overrideSorting = true;
        lifted.sortingOrder = 5;
        Assert.Equal(64, UIDrawList.Build()[0].color.a);
    }

    [Fact]
    public void Hidden_things_draw_nothing()
    {
        var canvas = NewCanvas();
        var image = Element<Image>(canvas, "img", Vector2.zero, new Vector2(10f, 10f));
        // The visible image is counted first, so that the later zeros mean something. Each switch
        // is set back before the next one is tried, so every zero has a single cause.
        Assert.Equal(1, UIDrawList.Build().Count);
        image.color = new Color(1f, 1f, 1f, 0f);
        Assert.Equal(0, UIDrawList.Build().Count);
        image.color = Color.white;
        image.enabled = false;
        Assert.Equal(0, UIDrawList.Build().Count);
        image.enabled = true;
        canvas.enabled = false;
        Assert.Equal(0, UIDrawList.Build().Count);
        canvas.enabled = true;
        image.gameObject.SetActive(false);
        Assert.Equal(0, UIDrawList.Build().Count);
    }

    [Fact]
    public void Steady_frames_build_the_draw_list_without_allocating()
    {
        var canvas = NewCanvas();
        var scroll = Element<RectMask2D>(canvas, "view", Vector2.zero, new Vector2(400f, 700f));
        var content = Element(scroll, "content", Vector2.zero, new Vector2(400f, 10f));
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 4f;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var sprite = Sprite.Create(Tex(8, 8), new Rect(0f, 0f, 8f, 8f), new Vector2(0.5f, 0.5f), 100f, new Vector4(2f, 2f, 2f, 2f));
        // Fifty rows of 40 with gaps of 4 make a list 2196 high behind a 700 high viewport, so the
        // measured builds cover layout, clipping and culling as well as sliced images and text.
        for (var i = 0; i < 50; i++)
        {
            var row = Element<Image>(content, "row" + i, Vector2.zero, new Vector2(10f, 40f));
            row.sprite = sprite;
            row.type = Image.Type.Sliced;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 40f;
            var label = Element<Text>(row, "label", Vector2.zero, new Vector2(200f, 30f));
            label.text = "Row " + i;
        }
        // These calls come before the measurement so that first-time work, such as layout and
        // buffer growth, is not counted. The scene then stays unchanged, which is the steady state
        // the test is about.
        UIDrawList.Build();
        UIDrawList.Build();
        UISystem.Raycast(Centre);
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                UIDrawList.Build();
                UISystem.Raycast(Centre);
            }
        }));
    }
}
