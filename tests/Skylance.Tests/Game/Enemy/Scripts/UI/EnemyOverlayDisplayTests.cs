using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Scripts.UI;

/// <summary>What the elements show: range and viewer gating, bar fill, attack look, border placement and turning.</summary>
public class EnemyOverlayDisplayTests : EnemyOverlayWorldTest
{
    public EnemyOverlayDisplayTests() => GunUp();

    [Theory]
    // In view an enemy shows its bar only, never a marker on its body; off screen its indicator goes to the border.
    [InlineData(0f, 0f, 0f, 5000f, false, true)] // no range: the bar at any distance
    [InlineData(100f, 0f, 0f, 50f, false, true)]
    [InlineData(100f, 0f, 0f, 200f, false, false)] // beyond range
    [InlineData(100f, 0f, 0f, 109f, false, true)]
    [InlineData(100f, 0f, 0f, 110f, false, false)] // exactly the range from the viewer point, 10 in front of the camera: out
    [InlineData(0f, 0f, 0f, -40f, true, false)] // behind the viewer: the indicator goes to the border, the bar hides
    [InlineData(0f, 0f, 0f, 5f, false, false)] // between camera and viewer point: behind the viewer, yet in view
    [InlineData(0f, -200f, 0f, 50f, true, true)] // off to the left: the indicator on the border
    [InlineData(300f, -200f, 0f, 50f, true, true)]
    [InlineData(100f, -200f, 0f, 50f, false, false)] // off to the left and beyond range
    public void Range_and_viewer_decide_what_is_shown(float range, float x, float y, float z, bool indicatorShown, bool barShown)
    {
        state.weaponMaxRange = range;
        var enemy = Enemy(new Vector3(x, y, z), barHeight: 0f);
        Step();

        var indicator = ElementOf<EnemyIndicatorComp>(enemy).comp;
        Assert.Equal(indicatorShown, Shown(indicator.defaultIndicatorGameObject));
        Assert.False(Shown(indicator.attackIndicatorGameObject));
        Assert.Equal(barShown, Shown(ElementOf<EnemyHealthBarComp>(enemy).comp.healthBarContainer));
    }

    [Theory]
    [InlineData(100f, 100f, 1f, true)]
    [InlineData(100f, 25f, 0.25f, true)]
    [InlineData(0f, 0f, 0f, true)] // no maximum: empty, never NaN
    [InlineData(-5f, 10f, 0f, true)]
    [InlineData(null, 0f, 1f, false)] // no health at all: hidden, slider untouched
    public void The_bar_shows_the_health_fraction(float? max, float current, float expected, bool shown)
    {
        var enemy = Enemy(new Vector3(0f, 0f, 50f), maxHealth: max is null ? null : 100f);
        Step();
        if (max is { } m)
        {
            // Set in code: authored maxima are raised to a usable value when bound.
            ref var health = ref enemy.GetComponent<HealthComp>();
            (health.maxHealth, health.currentHealth) = (m, current);
        }
        Step();

        var bar = ElementOf<EnemyHealthBarComp>(enemy).comp;
        Assert.Equal(expected, bar.healthBarSlider!.value, 4);
        Assert.Equal(shown, Shown(bar.healthBarContainer));
    }

    [Fact]
    public void The_bar_falls_as_the_enemy_is_shot_and_sits_over_it()
    {
        var enemy = Enemy(new Vector3(5f, 0f, 40f), barHeight: 2f);
        Step();
        var (bar, comp) = ElementOf<EnemyHealthBarComp>(enemy);
        Assert.Equal(1f, comp.healthBarSlider!.value);

        HealthComp.ApplyDamage(enemy, new DamageData { damage = 40f });
        sm.Get<DamageSystem>().ApplyDamages();
        Step();

        Assert.Equal(0.6f, comp.healthBarSlider.value, 4);
        var expected = (Vector2)mainCamera.WorldToScreenPoint(new Vector3(5f, 2f, 40f));
        Assert.True(Vector2.Distance(expected, ScreenOf(bar)) < 0.5f, $"{expected} vs {ScreenOf(bar)}");
    }

    [Fact]
    public void An_attacking_enemy_switches_its_indicator_to_the_attack_look_and_pulses_it()
    {
        var enemy = Enemy(new Vector3(-200f, 0f, 50f));
        Step();
        var (indicator, comp) = ElementOf<EnemyIndicatorComp>(enemy);
        Assert.True(Shown(comp.defaultIndicatorGameObject));

        enemy.GetComponent<HasEnemyIndicatorComp>().isAttacking = true;
        Step();
        Assert.False(Shown(comp.defaultIndicatorGameObject));
        Assert.True(Shown(comp.attackIndicatorGameObject));
        Assert.True(indicator.GetComponent<UIAlphaPingPongComp>().show);

        // Out of range both looks go, whatever the attack flag says.
        state.weaponMaxRange = 10f;
        Step();
        Assert.False(Shown(comp.defaultIndicatorGameObject) || Shown(comp.attackIndicatorGameObject));

        state.weaponMaxRange = 0f;
        enemy.GetComponent<HasEnemyIndicatorComp>().isAttacking = false;
        Step();
        Assert.True(Shown(comp.defaultIndicatorGameObject));
        Assert.False(Shown(comp.attackIndicatorGameObject));
        Assert.False(indicator.GetComponent<UIAlphaPingPongComp>().show);
    }

    [Fact]
    public void An_enemy_off_to_the_left_puts_its_indicator_on_the_left_edge_turned_toward_it()
    {
        var enemy = Enemy(new Vector3(-200f, 0f, 50f));
        // Long frames: the turn's smoothing has all but closed by the end.
        Step(4, 1f);

        var (indicator, _) = ElementOf<EnemyIndicatorComp>(enemy);
        var s = ScreenOf(indicator);
        var viewerScreen = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Assert.Equal(EnemyIndicatorSystem.BorderMargin, s.x, 1);
        var enemyScreen = (Vector2)mainCamera.WorldToScreenPoint(new Vector3(-200f, 0f, 50f));
        // On the line from the viewer's screen point to the enemy's.
        var along = (enemyScreen - viewerScreen).normalized;
        var offLine = (s - viewerScreen) - along * Vector2.Dot(s - viewerScreen, along);
        Assert.True(offLine.magnitude < 0.5f, $"{s} is not on the line toward {enemyScreen}");

        var t = indicator.GetTransform();
        var a = Vector2.SignedAngle(Vector2.up, s - viewerScreen);
        Assert.True(a > 0f, "left of up turns counter-clockwise");
        var expected = Quaternion.AngleAxis(a + 180f, Vector3.forward) * Quaternion.LookRotation(new Vector3(0f, 0f, 10f) - t.position);
        Assert.True(Quaternion.Angle(expected, t.rotation) < 0.5f, $"{expected.eulerAngles} vs {t.rotation.eulerAngles}");
        Assert.Equal(Vector3.one, t.localScale);
    }

    [Fact]
    public void An_enemy_straight_behind_the_camera_sits_on_the_bottom_edge_without_bar_or_tag()
    {
        settings.missionType = MissionType.TeamFight;
        var enemy = Enemy(new Vector3(0f, 0f, -60f), barHeight: 0f);
        Step();

        var s = ScreenOf(ElementOf<EnemyIndicatorComp>(enemy).entity);
        // Screen centre mirrored: the line runs down to the lower left corner and leaves through the bottom or the left.
        Assert.True(s.x <= Screen.Width / 2f && s.y <= Screen.Height / 2f, $"{s}");
        Assert.True(Mathf.Abs(s.x - EnemyIndicatorSystem.BorderMargin) < 0.5f || Mathf.Abs(s.y) < 0.5f, $"{s} is on no border edge");
        Assert.False(Shown(ElementOf<EnemyHealthBarComp>(enemy).comp.healthBarContainer));
        Assert.False(Shown(ElementOf<EnemyTagComp>(enemy).comp.tagContainer));
    }

    [Fact]
    public void An_enemy_in_view_shows_its_bar_above_it_and_no_marker_even_while_it_attacks()
    {
        var enemy = Enemy(new Vector3(4f, 1f, 30f), indicatorHeight: 1f, barHeight: 2f);
        enemy.GetComponent<HasEnemyIndicatorComp>().isAttacking = true;
        Step(4, 1f);

        var (_, indicator) = ElementOf<EnemyIndicatorComp>(enemy);
        Assert.False(Shown(indicator.defaultIndicatorGameObject) || Shown(indicator.attackIndicatorGameObject));
        var (bar, comp) = ElementOf<EnemyHealthBarComp>(enemy);
        Assert.True(Shown(comp.healthBarContainer));
        var expected = (Vector2)mainCamera.WorldToScreenPoint(new Vector3(4f, 3f, 30f));
        Assert.True(Vector2.Distance(expected, ScreenOf(bar)) < 0.5f);
    }

    [Fact]
    public void A_resized_window_gets_a_new_border()
    {
        Enemy(new Vector3(0f, 0f, 50f));
        Step();
        var before = Overlay.screenLineSegments.ToArray();

        // The screen size outlives the engine's reset: put it back for the tests that follow.
        try
        {
            Screen.SetSize(1280, 720);
            Step();

            Assert.NotEqual(before, Overlay.screenLineSegments);
            Assert.Equal(new Vector2(1250f, 720f), Overlay.screenLineSegments[2]);
            Assert.Equal(new Vector2(30f, 0f), Overlay.screenLineSegments[0]);
        }
        finally
        {
            Screen.Reset();
        }
    }
}
