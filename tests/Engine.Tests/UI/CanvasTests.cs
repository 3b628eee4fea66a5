/*
 * Covers how canvases get their scale, their place in the draw and hit order, and their root.
 * Scale factors are first checked as plain arithmetic through ComputeScaleFactor, then on a live
 * canvas after UpdateCanvases has applied them. The sorting tests change the static SortingLayer
 * list, which starts out here as "Default" followed by "Tutorial", and then look at name ranks or
 * at what a raycast hits.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class CanvasTests : UITest
{
    /// <summary>
    /// The two candidates are width / 450 and height / 800. Match 0 takes the first and 1 the
    /// second, while 0.5 blends them geometrically: for 1080x2400 that is the square root of 2.4 *
    /// 3, about 2.683, and not the average 2.7. Expand takes the smaller candidate so the reference
    /// area fits on the screen, and Shrink takes the larger.
    /// </summary>
    public static TheoryData<float, float, CanvasScaler.ScreenMatchMode, float, float> ScalerCases => new()
    {
        // screen w, h, mode, match -> factor, for a 450x800 reference
        { 450f, 800f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1f },
        { 450f, 800f, CanvasScaler.ScreenMatchMode.Expand, 0f, 1f },
        { 900f, 1600f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2f },
        { 1080f, 1920f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2.4f },
        { 1080f, 1920f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 2.4f },
        // A tall phone (1080x2400): width says 2.4, height 3.
        { 1080f, 2400f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2.4f },
        { 1080f, 2400f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 3f },
        { 1080f, 2400f, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2.6832816f },
        { 1080f, 2400f, CanvasScaler.ScreenMatchMode.Expand, 0f, 2.4f },
        { 1080f, 2400f, CanvasScaler.ScreenMatchMode.Shrink, 0f, 3f },
        // A tablet in landscape (2048x1536).
        { 2048f, 1536f, CanvasScaler.ScreenMatchMode.Expand, 0f, 1.92f },
        { 2048f, 1536f, CanvasScaler.ScreenMatchMode.Shrink, 0f, 4.5511111f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void Scale_with_screen_size_against_a_450_by_800_reference(float w, float h, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ComputeScaleFactor(new Vector2(w, h), new Vector2(450f, 800f), mode, match), 4);
    }

    [Fact]
    public void A_scaled_root_canvas_covers_the_screen_in_reference_units()
    {
        // Matching the width gives 1080 / 450 = 2.4, so the canvas is 450 units wide and 2400 /
        // 2.4 = 1000 high, more than the 800 of the reference.
        Screen.SetSize(1080, 2400);
        var canvas = NewCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(450f, 800f);
        scaler.matchWidthOrHeight = 0f;
        UISystem.UpdateCanvases();
        Assert.Equal(2.4f, canvas.scaleFactor, 4);
        Assert.Equal(450f, canvas.rectTransform.rect.width, 2);
        Assert.Equal(1000f, canvas.rectTransform.rect.height, 2);
        // World corners are in screen pixels, while the rect above is in canvas units.
        canvas.rectTransform.GetWorldCorners(out var bl, out _, out var tr, out _);
        Assert.Equal(Vector3.zero, bl);
        Assert.Equal(new Vector3(1080f, 2400f, 0f), tr);

        // A child in canvas units lands on screen scaled.
        var child = Element(canvas, "child", Vector2.zero, new Vector2(100f, 100f));
        child.GetWorldCorners(out bl, out _, out tr, out _);
        // 100 units * 2.4 = 240 pixels.
        Assert.Equal(240f, tr.x - bl.x, 2);
    }

    [Fact]
    public void Constant_pixel_size_uses_its_own_factor()
    {
        var canvas = NewCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        // uiScaleMode is left at its default, which uses this factor whatever the screen size.
        // Factor 2 halves the canvas width in units.
        scaler.scaleFactor = 2f;
        UISystem.UpdateCanvases();
        Assert.Equal(2f, canvas.scaleFactor);
        Assert.Equal(ScreenW / 2f, canvas.rectTransform.rect.width, 3);
    }

    [Fact]
    public void Sorting_layers_rank_default_first_then_tutorial_and_unknown_names_as_default()
    {
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Default"));
        Assert.Equal(1, SortingLayer.GetLayerValueFromName("Tutorial"));
        // An unknown name ranks with "Default" instead of failing.
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Nope"));
    }

    [Fact]
    public void The_engine_knows_only_default_and_a_game_may_name_layers_below_it()
    {
        // Drops the layer that was set up for the tests, so "Tutorial" becomes an unknown name.
        SortingLayer.Reset();
        Assert.Equal(new[] { "Default" }, SortingLayer.layers);
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Tutorial"));

        // The rank is the position in the list, so a layer named before "Default" sorts beneath
        // it, and "Default" itself moves to 1.
        SortingLayer.SetLayers("Back", "Default", "Front");
        Assert.Equal((0, 1, 2), (SortingLayer.GetLayerValueFromName("Back"), SortingLayer.GetLayerValueFromName("Default"), SortingLayer.GetLayerValueFromName("Front")));
        Assert.Equal(1, SortingLayer.GetLayerValueFromName("Nope")); // sorts with "Default"
        // Null is treated like an unknown name. The fallback follows "Default" to its new rank and
        // is not a fixed 0.
        Assert.Equal(1, SortingLayer.GetLayerValueFromName(null));
    }

    /// <summary>
    /// An empty name, a blank one, a repeated one, and "Default" itself given twice.
    /// </summary>
    public static TheoryData<string[]> BadSortingLayerLists => new()
    {
        new[] { "" },
        new[] { "Top", " " },
        new[] { "Top", "Top" },
        new[] { "Default", "Top", "Default" },
    };

    [Theory]
    [MemberData(nameof(BadSortingLayerLists))]
    public void Empty_or_repeated_sorting_layer_names_are_refused_and_the_list_stays(string[] names)
    {
        Assert.Throws<ArgumentException>(() => SortingLayer.SetLayers(names));
        // A refused call must leave the old list in place, not a half-built one.
        Assert.Equal(new[] { "Default", "Tutorial" }, SortingLayer.layers);
    }

    [Fact]
    public void A_canvas_on_a_layer_named_after_it_was_made_sorts_on_that_layer_from_the_next_frame()
    {
        NewEventSystem();
        // With both canvases ranked as "Default", order 5 beats order 0 and "menu" is on top.
        NewButton(NewCanvas("over", order: 0, layer: "Overlay"), "over", Vector2.zero, new Vector2(100f, 100f));
        NewButton(NewCanvas("menu", order: 5), "menu", Vector2.zero, new Vector2(100f, 100f));
        Frame();
        Assert.Equal("menu", UISystem.Raycast(Centre).gameObject!.name); // "Overlay" unknown: sorts with "Default"

        // Now the layer decides before the order does. The canvas is not touched, so its rank must
        // be looked up again from the name on the next frame.
        SortingLayer.SetLayers(TestLayerNames.Tutorial, "Overlay");
        Frame();
        Assert.Equal("over", UISystem.Raycast(Centre).gameObject!.name);
    }

    [Fact]
    public void Root_canvas_and_nested_canvases()
    {
        var root = NewCanvas("root");
        var nestedRt = Element(root, "nested", Vector2.zero, new Vector2(10f, 10f));
        var nested = nestedRt.gameObject.AddComponent<Canvas>();
        // A canvas beneath another enabled canvas is not a root and finds the outer one through
        // rootCanvas.
        Assert.True(root.isRootCanvas);
        Assert.False(nested.isRootCanvas);
        Assert.Same(root, nested.rootCanvas);
        // A disabled canvas no longer counts as an ancestor, so the nested one has to become a
        // root itself.
        root.enabled = false;
        Assert.True(nested.isRootCanvas);
    }
}
