/*
 * Tests the progress bar from its serialized holders to the image, slider and point objects it
 * drives. The constructor builds a bar object but does not bind it, so a test can add further
 * holders and must then call BindNewGameObjectsToEntities before it touches the bar's component.
 * After that, tests set a target or an immediate fill, run frames and read the result. The point
 * tests also watch state tags from a hook inside the frame, and the last one calls the holder's
 * validators with no entity bound.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Framework.Tests.UI.Widgets;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Bar;

/// <summary>Bars fill toward their target at their speed, drive an image fill or a slider, and switch their points as the fill passes them.</summary>
public class BarTests : WidgetTest
{
    readonly GameObject barObject;
    readonly Image fillImage;

    public BarTests()
    {
        barObject = Rect("Bar", new Vector2(200f, 20f)).gameObject;
        barObject.AddComponent<GameObjectEntity>();
        fillImage = barObject.AddComponent<Image>();
        fillImage.type = Image.Type.Filled;
        fillImage.fillMethod = Image.FillMethod.Horizontal;
        barObject.AddComponent<BarSerialized>();
        barObject.AddComponent<ImageSerialized>().component.image = fillImage;
    }

    /// <summary>
    /// Looks the component up anew at each use and returns it by reference, so assignments reach
    /// the stored data and no reference is kept across a frame. It needs the bar to be bound first.
    /// </summary>
    ref BarComp Bar => ref EntityOf(barObject).GetComponent<BarComp>();

    [Fact]
    public void A_new_bar_holder_fills_at_two_units_a_second()
    {
        Assert.Equal(2f, barObject.GetComponent<BarSerialized>()!.component.fillSpeed);
    }

    /// <summary>
    /// At two units a second a frame of 0.1 s moves the fill by 0.2. Falling from 1 to 0.3, the
    /// fourth step would go from 0.4 to 0.2, so it is cut short at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f })]
    [InlineData(1f, 0.3f, new[] { 0.8f, 0.6f, 0.4f, 0.3f, 0.3f, 0.3f })]
    [InlineData(0.5f, 0.5f, new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f })]
    public void The_fill_moves_toward_the_target_at_its_speed_and_lands_on_it(float from, float to, float[] expected)
    {
        world.BindNewGameObjectsToEntities();
        Bar.SetImmediate(from);
        Bar.targetFillAmount = to;

        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            Frame(1, 0.1f);
            seen.Add(Bar.currentFillAmount);
        }

        // Repeated steps gather float error, so the path is compared after rounding. The image's
        // final fill is compared exactly, because the bar must land on the target itself.
        Assert.Equal(expected, seen.Select(static v => MathF.Round(v, 4)));
        Assert.Equal(to, fillImage.fillAmount);
    }

    [Fact]
    public void A_new_target_mid_way_turns_the_fill_around_at_once()
    {
        world.BindNewGameObjectsToEntities();
        Bar.targetFillAmount = 1f;
        Frame(2, 0.1f);
        Bar.targetFillAmount = 0f;

        Frame(1, 0.1f);

        // Two frames bring the fill to 0.4, and the first frame after the change already takes 0.2
        // off again.
        Assert.Equal(0.2f, Bar.currentFillAmount, 4);
    }

    [Fact]
    public void A_slider_bar_shows_the_fill_as_its_normalized_value()
    {
        var sliderObject = Rect("Slider", new Vector2(200f, 20f)).gameObject;
        sliderObject.AddComponent<GameObjectEntity>();
        var slider = sliderObject.AddComponent<Slider>();
        slider.minValue = 10f;
        slider.maxValue = 20f;
        sliderObject.AddComponent<BarSerialized>().component.targetFillAmount = 1f;
        sliderObject.AddComponent<SliderSerialized>().component.slider = slider;
        world.BindNewGameObjectsToEntities();

        Frame(1, 0.2f);

        // 0.2 s at the default speed fills 0.4, and on a slider from 10 to 20 that is 10 + 0.4 *
        // 10 = 14.
        Assert.Equal(0.4f, slider.normalizedValue, 4);
        Assert.Equal(14f, slider.value, 3);
    }

    // Points at a quarter, a half and three quarters of a 200-unit bar.
    GameObject[] Points(params float[] fillAmounts)
    {
        var parent = Rect("Points", new Vector2(200f, 20f));
        // With the pivot on the left edge, a point's local x is its distance from the start of the
        // bar.
        parent.pivot = new Vector2(0f, 0.5f);
        var points = Enumerable.Range(0, 3).Select(i => StateObject($"Point {i}", UIStateComp.INACTIVE_STATE, parent)).ToArray();
        var holder = barObject.AddComponent<BarPointsSerialized>();
        holder.points = points.Select(static p => p.GetComponent<GameObjectEntity>()).ToArray();
        holder.component.pointParent = parent;
        holder.component.pointsFillAmounts = fillAmounts;
        return points;
    }

    /// <summary>For each point, the frames in which it carried a state tag, while filling for <paramref name="frames"/> frames.</summary>
    Dictionary<string, int> TagsWhileFilling(GameObject[] points, int frames)
    {
        var tags = points.ToDictionary(static p => p.name, static _ => 0);
        // The count is taken inside the frame, right after the widgets' pass. A tag left standing
        // for a second frame would be counted twice, so a count of 1 shows both that it was set
        // and that it was cleared.
        widgets.afterPass = () =>
        {
            foreach (var p in points)
                if (Tagged(p)) tags[p.name]++;
        };
        Frame(frames, 0.1f);
        return tags;
    }

    [Fact]
    public void Filling_past_two_of_three_points_activates_each_of_them_once()
    {
        var points = Points(0.25f, 0.5f, 0.75f);
        world.BindNewGameObjectsToEntities();
        Bar.fillSpeed = 1f;
        Bar.targetFillAmount = 0.6f;

        // At 0.1 a frame the fill reaches 0.6 in six of the ten frames. The remaining frames would
        // show a point being activated again while the bar rests.
        var tags = TagsWhileFilling(points, 10);

        Assert.Equal([UIStateComp.ACTIVE_STATE, UIStateComp.ACTIVE_STATE, UIStateComp.INACTIVE_STATE], points.Select(StateOf));
        Assert.Equal([1, 1, 0], tags.Values);
        Assert.Equal(2, EntityOf(barObject).GetComponent<BarPointsComp>().nActivePoints);
    }

    [Fact]
    public void A_point_counts_only_when_every_point_before_it_is_reached_too()
    {
        var points = Points(0.5f, 0.1f, 0.2f);
        world.BindNewGameObjectsToEntities();
        // The fill is beyond the second and third points at 0.1 and 0.2, but the first one at 0.5
        // is not reached and holds them back. At exactly 0.5 all three light up, so reaching a
        // point is enough.
        Bar.SetImmediate(0.3f);

        Frame();

        Assert.All(points, p => Assert.Equal(UIStateComp.INACTIVE_STATE, StateOf(p)));
        Bar.SetImmediate(0.5f);
        Frame();
        Assert.All(points, p => Assert.Equal(UIStateComp.ACTIVE_STATE, StateOf(p)));
    }

    [Fact]
    public void Init_lays_the_points_out_along_the_parent_and_counts_the_reached_ones_again()
    {
        var points = Points(0.25f, 0.5f, 0.75f);
        world.BindNewGameObjectsToEntities();
        Bar.SetImmediate(0.6f);
        Frame();
        Assert.Equal(UIStateComp.ACTIVE_STATE, StateOf(points[0]));

        // Init moves the points to fill amount times the parent's width, 0.1 * 200 = 20 for the
        // first, and puts each back to inactive without waiting for a frame.
        EntityOf(barObject).GetComponent<BarPointsComp>().Init([0.1f, 0.2f, 0.9f]);

        Assert.All(points, p => Assert.Equal(UIStateComp.INACTIVE_STATE, StateOf(p)));
        var rects = points.Select(static p => (RectTransform)p.transform).ToArray();
        Assert.Equal([20f, 40f, 180f], rects.Select(static r => MathF.Round(r.localPosition.x, 3)));
        Assert.All(rects, r => Assert.Equal((0f, 0f), (r.anchorMin.x, r.anchorMax.x)));
        // The fill has not moved, yet the points it already passed light up again with the next pass.
        Frame();
        Assert.Equal([UIStateComp.ACTIVE_STATE, UIStateComp.ACTIVE_STATE, UIStateComp.INACTIVE_STATE], points.Select(StateOf));
    }

    [Fact]
    public void Init_with_more_fill_amounts_than_points_says_what_to_do()
    {
        Points(0.25f, 0.5f, 0.75f);
        world.BindNewGameObjectsToEntities();

        // The bar has three point objects, and Init refuses a fourth amount instead of creating an
        // object for it.
        var e = Assert.Throws<ArgumentException>(() => EntityOf(barObject).GetComponent<BarPointsComp>().Init([0.1f, 0.2f, 0.3f, 0.4f]));

        Assert.Contains("add points", e.Message);
    }

    [Fact]
    public void The_points_holder_reports_what_is_missing()
    {
        var holder = barObject.AddComponent<BarPointsSerialized>();
        // The validators return the text of the problem, or null when there is none.
        Assert.Equal("pointParent must not be null", holder.Validate_PointParent());
        Assert.Equal("points must not be empty", holder.Validate_Points());

        // An entity link alone is not enough: a point also needs a state component to be switched.
        holder.points = [Linked("Plain").GetComponent<GameObjectEntity>()];
        Assert.Equal("points must have UIStateComp component", holder.Validate_Points());

        holder.points = [StateObject("Point", UIStateComp.INACTIVE_STATE).GetComponent<GameObjectEntity>()];
        holder.component.pointParent = (RectTransform)barObject.transform;
        Assert.Null(holder.Validate_Points());
        Assert.Null(holder.Validate_PointParent());
    }
}
