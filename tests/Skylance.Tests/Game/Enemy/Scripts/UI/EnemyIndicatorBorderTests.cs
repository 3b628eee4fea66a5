using Engine;
using Game.Game.Enemy.Scripts.UI;
using Quarn.Ecs;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>The border polygon off-screen indicators are clamped to: 30 px margins and the ad banner strip kept clear.</summary>
public class EnemyIndicatorBorderTests : GameTest
{
    readonly EnemyIndicatorSystem overlay = new SystemManager(new World(64)).Get<EnemyIndicatorSystem>();

    // Screen 540 x 960, the viewer's screen point at its centre.
    static readonly Vector2 Centre = new(270f, 480f);

    [Theory]
    [InlineData(-270f, 480f, 0f, 30f, 480f, true)] // leaving at the left
    [InlineData(900f, 480f, 0f, 510f, 480f, true)] // at the right
    [InlineData(270f, 2000f, 0f, 270f, 960f, true)] // through the top
    [InlineData(-270f, -480f, 96f, 54f, 96f, true)] // straight behind the camera: mirrored, onto the banner's top edge
    [InlineData(-270f, -480f, 0f, 30f, 53.333f, true)] // the same without a banner meets the left edge first
    [InlineData(270f, 40f, 96f, 270f, 96f, true)] // on screen but in the banner strip
    [InlineData(400f, 700f, 96f, 400f, 700f, false)] // inside: unchanged
    [InlineData(270f, 480f, 96f, 270f, 480f, false)] // on the viewer's own point
    public void Clamp_moves_a_point_outside_the_border_onto_its_first_crossed_edge(float x, float y, float banner, float ex, float ey, bool moved)
    {
        EnemyIndicatorSystem.FillBorder(overlay.screenLineSegments, 540f, 960f, banner);
        var s = new Vector2(x, y);

        var clamped = overlay.ClampScreenPos(Centre, ref s);

        Assert.Equal(moved, clamped);
        Assert.Equal(ex, s.x, 2);
        Assert.Equal(ey, s.y, 2);
    }

    [Fact]
    public void The_border_is_made_from_the_screen_at_creation()
    {
        Assert.Equal(
            [new Vector2(30f, 0f), new Vector2(30f, Screen.Height), new Vector2(Screen.Width - 30f, Screen.Height), new Vector2(Screen.Width - 30f, 0f)],
            overlay.screenLineSegments);
        // No ad service in a bare process: no banner.
        Assert.Equal(0f, EnemyIndicatorSystem.BottomYScreen());
    }
}
