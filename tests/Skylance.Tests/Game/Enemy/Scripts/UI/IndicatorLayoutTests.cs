using Engine;
using Engine.UI;
using Game.Game.Enemy.Scripts.UI;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>Off-screen indicators keep clear of the HUD and of one another; an enemy in view gets no marker.</summary>
public sealed class IndicatorLayoutTests : EnemyOverlayWorldTest
{
    public IndicatorLayoutTests() => GunUp();

    const float Size = 40f;

    // The HUD of a 540 x 960 level: the tool bar on the left, the support button low on the right, the health bar
    // and the level label at the top.
    static readonly Rect ToolBar = Rect.MinMaxRect(12f, 165f, 112f, 495f);
    static readonly Rect Support = Rect.MinMaxRect(415f, 175f, 525f, 285f);
    static readonly Rect HealthBar = Rect.MinMaxRect(140f, 855f, 440f, 881f);
    static readonly Rect Label = Rect.MinMaxRect(160f, 898f, 380f, 942f);
    static readonly Rect[] Hud = [ToolBar, Support, HealthBar, Label];

    static readonly Vector2 Bottom = new(30f, 0f), TopLeft = new(30f, 960f), TopRight = new(510f, 960f), BottomRight = new(510f, 0f);

    // where the line to the enemy crosses the border, the edge it crosses -> the indicator lands clear of every HUD
    // rectangle, on that edge, and moves no further than needed
    public static TheoryData<string, float, float, int, float> Crossings => new()
    {
        { "left edge, beside the tool bar", 30f, 330f, 0, 190f },
        { "left edge, at the tool bar's top", 30f, 490f, 0, 30f },
        { "left edge, clear of everything", 30f, 700f, 0, 0f },
        { "right edge, at the support button", 510f, 230f, 2, 80f },
        { "top edge, under the health bar and the label", 270f, 960f, 1, 140f },
        { "top edge, clear", 500f, 960f, 1, 0f },
    };

    static (Vector2 a, Vector2 b) Edge(int edge) => edge switch
    {
        0 => (Bottom, TopLeft),
        1 => (TopLeft, TopRight),
        2 => (TopRight, BottomRight),
        _ => (BottomRight, Bottom),
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void An_indicator_keeps_out_of_the_HUD_and_stays_on_its_edge(string where, float x, float y, int edge, float maxShift)
    {
        var (a, b) = Edge(edge);
        var placed = IndicatorLayout.Place(new Vector2(x, y), a, b, Hud, [], Size);

        foreach (var r in Hud)
            Assert.False(placed.x + Size / 2 > r.xMin && placed.x - Size / 2 < r.xMax && placed.y + Size / 2 > r.yMin && placed.y - Size / 2 < r.yMax,
                $"{where}: {placed} overlaps the HUD rectangle {r}");
        var onEdge = (placed - a).magnitude + (b - placed).magnitude - (b - a).magnitude;
        Assert.True(onEdge < 0.01f, $"{where}: {placed} left its edge");
        Assert.True((placed - new Vector2(x, y)).magnitude <= maxShift + 4f, $"{where}: moved {placed - new Vector2(x, y)}");
    }

    [Fact]
    public void Several_pointing_the_same_way_sit_side_by_side()
    {
        var taken = new List<Vector2>();
        for (var i = 0; i < 4; i++) taken.Add(IndicatorLayout.Place(new Vector2(30f, 700f), Bottom, TopLeft, Hud, taken, Size));

        for (var i = 0; i < taken.Count; i++)
        for (var j = i + 1; j < taken.Count; j++)
            Assert.True((taken[i] - taken[j]).magnitude >= Size - 0.01f, $"{taken[i]} and {taken[j]} overlap");
        Assert.All(taken, static p => Assert.Equal(30f, p.x, 3));
    }

    [Fact]
    public void An_edge_full_of_HUD_leaves_the_point_where_it_was()
    {
        var wall = new[] { Rect.MinMaxRect(0f, 0f, 60f, 960f) };
        Assert.Equal(new Vector2(30f, 400f), IndicatorLayout.Place(new Vector2(30f, 400f), Bottom, TopLeft, wall, [], Size));
    }

    [Theory]
    [InlineData(true)]  // a button (a tool in use, the support button)
    [InlineData(false)] // a tool still locked: a padlock tile, no button
    public void In_a_level_the_indicators_of_enemies_off_to_the_left_keep_off_the_HUD_there_and_apart(bool isButton)
    {
        // A HUD canvas with one button on the left edge, where the line to the enemies crosses it.
        var hud = new GameObject("HUD");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var buttonObject = new GameObject("Tool");
        var rect = buttonObject.AddComponent<RectTransform>();
        buttonObject.transform.SetParent(hud.transform, false);
        rect.anchorMin = rect.anchorMax = Vector2.zero;
        rect.anchoredPosition = new Vector2(60f, 480f);
        rect.sizeDelta = new Vector2(100f, 160f);
        buttonObject.AddComponent<Image>();
        if (isButton) buttonObject.AddComponent<Button>();
        else buttonObject.BindToEntity(world).AddComponent(new global::Game.ToolComp { toolType = global::Game.ToolComp.ToolType.Repair });
        var button = RectTransformUtility.ScreenRect(rect);

        var enemies = Enumerable.Range(0, 3).Select(i => Enemy(new Vector3(-200f, 0.5f * i, 50f))).ToList();
        Step();

        var spots = enemies.Select(e => ScreenOf(ElementOf<EnemyIndicatorComp>(e).entity)).ToList();
        var half = IndicatorLayout.IndicatorSize * IndicatorLayout.Scale(Screen.Height) / 2f;
        foreach (var s in spots)
        {
            Assert.Equal(EnemyIndicatorSystem.BorderMargin, s.x, 1);
            Assert.False(s.y + half > button.yMin && s.y - half < button.yMax, $"{s} overlaps the button {button}");
        }
        for (var i = 0; i < spots.Count; i++)
        for (var j = i + 1; j < spots.Count; j++)
            Assert.True((spots[i] - spots[j]).magnitude >= 2f * half - 0.1f, $"{spots[i]} and {spots[j]} overlap");
    }

    [Theory]
    [InlineData(0f, 900f, 50f)]   // high above: the top edge, the screen's own edge
    [InlineData(0f, -900f, 50f)]  // far below: the bottom edge
    [InlineData(-900f, 0f, 50f)]  // far to the left
    [InlineData(30f, 900f, -50f)] // above and behind
    public void An_off_screen_indicator_shows_whole_on_the_screen(float x, float y, float z)
    {
        var enemy = Enemy(new Vector3(x, y, z));
        Step();

        var spot = ScreenOf(ElementOf<EnemyIndicatorComp>(enemy).entity);
        var half = IndicatorLayout.IndicatorSize * IndicatorLayout.Scale(Screen.Height) / 2f;
        Assert.InRange(spot.x, half - 0.1f, Screen.Width - half + 0.1f);
        Assert.InRange(spot.y, half - 0.1f, Screen.Height - half + 0.1f);
    }

    [Theory]
    [InlineData(270f, 960f, 96f, 270f, 940f)] // on the top edge: moved down by half a side
    [InlineData(270f, 96f, 96f, 270f, 116f)]  // on the banner's top: moved up off it
    [InlineData(5f, 500f, 0f, 20f, 500f)]     // past the left edge
    [InlineData(300f, 500f, 0f, 300f, 500f)]  // inside: unchanged
    public void Inside_moves_a_place_just_far_enough_for_the_whole_indicator(float x, float y, float banner, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), IndicatorLayout.Inside(new Vector2(x, y), 540f, 960f, banner, Size));
    }
}
