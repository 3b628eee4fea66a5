/*
 * Checks aiming down the middle of the screen at several levels: the stepped cast in
 * GamePhysicsUtils on its own, the lock test of AntiAircraftUISystem, and the LateUpdate that
 * shows and places the crosshair canvas. The constructor builds a camera canvas with a mark and a
 * lock square and binds it to an entity, which is what the system works on. The world, camera,
 * level state and helpers such as Enemy, Gun and ScreenOf are inherited from AimingTest. Tests
 * arrange the scene first and then call the system directly, without running an engine frame in
 * between.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>
/// The crosshair: the stepped centre casts (a ray, then spheres of radius 2 to 20), the lock rectangle that decides
/// whether the hit enemy is led, and the canvas placed in front of the camera and hidden outside play.
/// </summary>
public class CrosshairTests : AimingTest
{
    /// <summary>
    /// Full side of the square, so a hit locks up to 100 pixels from the middle in each direction.
    /// </summary>
    const float LockSize = 200f;

    readonly AntiAircraftUISystem crosshair;
    readonly GameObject canvasObject;
    readonly Canvas canvas;
    readonly RectTransform indicator;
    readonly Entity canvasEntity;

    /// <summary>
    /// The order matters: the rectangles must exist before the component can refer to them, and the
    /// canvas must be bound to an entity before that entity can carry the component.
    /// </summary>
    public CrosshairTests()
    {
        crosshair = sm.Get<AntiAircraftUISystem>();
        canvas = CameraCanvas("Crosshair");
        canvasObject = canvas.gameObject;
        indicator = Rect(canvas.transform, "Indicator", new Vector2(20f, 20f));
        var lockRect = Rect(canvas.transform, "Lock", new Vector2(LockSize, LockSize));
        canvasEntity = canvasObject.BindToEntity(world);
        canvasEntity.AddComponent(new AntiAircraftCanvasComp
        {
            canvas = canvas,
            targetIndicatorRectTransform = indicator,
            targetLockRectTransform = lockRect,
        });
        // Lays the canvas out by hand, because no frame runs here to do it before a test reads the
        // rectangles.
        Engine.UI.UISystem.UpdateCanvases();
    }

    static readonly Ray Forward = new(Vector3.zero, Vector3.forward);

    // Where along +z a sphere of this radius first touches a ball of radius 0.5 centred 100 ahead and offset sideways.
    static float SweepDistance(float sphereRadius, float offset) =>
        100f - MathF.Sqrt((sphereRadius + 0.5f) * (sphereRadius + 0.5f) - offset * offset);

    // Radius 0: the plain ray, which stops on the ball's near surface.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(6f, 6f)]
    [InlineData(15f, 16f)]
    [InlineData(20.3f, 20f)]
    public void The_first_cast_that_touches_the_enemy_wins_a_ray_then_spheres_of_radius_two_to_twenty(float offset, float expectedRadius)
    {
        // The spheres grow by 20 / 10 = 2 per step. At offset 6 the sphere of radius 4 reaches
        // only 4 + 0.5 = 4.5 and misses, while radius 6 reaches 6.5 and hits. At 20.3 only the
        // last sphere, reaching 20.5, is wide enough.
        Enemy(new Vector3(offset, 0f, 100f));

        Assert.True(GamePhysicsUtils.SphereCast(Forward, out var hit, 10000f, 20f, LayerMask.GetMask("Enemy"), 10));

        // The distance tells which radius hit. For offset 1.5 and radius 2 it is 100 - sqrt(2.5 *
        // 2.5 - 1.5 * 1.5) = 98; a wider sphere would have touched earlier and given a smaller
        // number.
        var expected = expectedRadius == 0f ? 99.5f : SweepDistance(expectedRadius, offset);
        Assert.Equal(expected, hit.distance, 0.01f);
    }

    [Fact]
    public void The_thinnest_cast_decides_even_against_a_nearer_enemy_further_off_the_line()
    {
        // The ray meets only this ball, since the others lie 1 and 5 units off the line and have a
        // radius of 0.5. It wins although both of them are closer.
        var onLine = Enemy(new Vector3(0f, 0f, 500f), name: "Far, on the line");
        var nearLine = Enemy(new Vector3(1f, 0f, 400f), name: "Farther, just off");
        Enemy(new Vector3(5f, 0f, 50f), name: "Near, well off the line");

        Assert.True(GamePhysicsUtils.SphereCast(Forward, out var rayHit, 10000f, 20f, LayerMask.GetMask("Enemy"), 10));
        Assert.Equal(onLine, rayHit.collider!.QrnGetEntity());

        // With the ray's target gone, the first sphere decides: radius 2 reaches 2.5 sideways,
        // enough for the ball at offset 1 but not for the one at offset 5, although that one is
        // much nearer.
        onLine.GetGameObject().SetActive(false);
        Assert.True(GamePhysicsUtils.SphereCast(Forward, out var sphereHit, 10000f, 20f, LayerMask.GetMask("Enemy"), 10));
        Assert.Equal(nearLine, sphereHit.collider!.QrnGetEntity());
    }

    [Theory]
    [InlineData(21f, 10000f, 10, EnemyLayer)] // wider than the widest sphere
    [InlineData(0f, 50f, 10, EnemyLayer)] // beyond the cast distance, even with the widest sphere's reach
    [InlineData(0f, 10000f, 0, EnemyLayer)] // no steps: not even the ray
    [InlineData(0f, 10000f, 10, PlayerLayer)] // not on the layer looked for
    public void Nothing_is_found_and_the_hit_is_cleared(float offset, float distance, int steps, int layer)
    {
        // Each row breaks a single condition and keeps the others good, so a failure points at one
        // rule. Offset 21 is just past the 20.5 that the widest sphere can reach.
        Enemy(new Vector3(offset, 0f, 100f)).GetGameObject().layer = layer;

        Assert.False(GamePhysicsUtils.SphereCast(Forward, out var hit, distance, 20f, LayerMask.GetMask("Enemy"), steps));
        Assert.Null(hit.collider);
        Assert.Equal(0f, hit.distance);
    }

    /// <summary>
    /// A mask has one bit per layer, so Default, layer 0, gives 1. An unknown name gives 0, a mask
    /// without any layer, instead of an error.
    /// </summary>
    [Theory]
    [InlineData("Enemy", 1 << EnemyLayer)]
    [InlineData("Default", 1)]
    [InlineData("No Such Layer", 0)]
    public void A_layer_is_found_by_its_name(string name, int mask) => Assert.Equal(mask, GamePhysicsUtils.LayerMaskOf(name));

    [Fact]
    public void The_centre_ray_runs_from_the_main_camera_through_the_middle_of_the_screen()
    {
        mainCamera.transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.Euler(-10f, 30f, 0f));

        var ray = GamePhysicsUtils.GetCameraMidScreenRay();

        Assert.True(Vector3.Angle(mainCamera.transform.forward, ray.direction) < 0.01f);
        // The cross product with the unit direction is the camera's distance from the ray's line.
        // The ray may therefore start anywhere along that line, not just at the camera itself.
        Assert.True(Vector3.Cross(ray.origin - mainCamera.transform.position, ray.direction).magnitude < 1e-4f, "the ray passes through the camera");
    }

    // A hit at 100 units projects its sideways offset at about 8.3 pixels per unit; the lock square is 200 pixels.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(5f, true)]
    [InlineData(15f, false)]
    public void A_hit_counts_as_locked_only_inside_the_lock_rectangle_but_the_test_is_true_for_any_hit(float offset, bool locked)
    {
        var enemy = Enemy(new Vector3(offset, 0f, 100f));

        // The result and hitEnemy answer different questions: true means something was hit, and
        // only a non-null hitEnemy means it is locked. At offset 5 the hit lies about 42 pixels
        // from the middle, inside the half side of 100; at 15 it is about 125 and outside.
        Assert.True(crosshair.IsEnemyInsideCrosshair(canvasEntity, out var hitEnemy, out var hit));

        Assert.Equal(locked ? enemy : Entity.Null, hitEnemy);
        Assert.Equal(enemy, hit.collider!.QrnGetEntity());
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(10100f)] // beyond the 10000 units the test looks
    public void With_nothing_in_reach_the_test_is_false_with_a_cleared_hit(float enemyDistance)
    {
        Enemy(new Vector3(40f, 0f, enemyDistance));

        Assert.False(crosshair.IsEnemyInsideCrosshair(canvasEntity, out var hitEnemy, out var hit));

        Assert.Equal(Entity.Null, hitEnemy);
        Assert.Equal(0f, hit.distance);
        Assert.Equal(Vector3.zero, hit.point);
    }

    [Theory]
    [InlineData(LevelState.GameState.Game, true)]
    [InlineData(LevelState.GameState.LevelComplete, false)]
    [InlineData(LevelState.GameState.LevelFailed, false)]
    public void The_crosshair_shows_only_while_the_level_is_played(LevelState.GameState levelState, bool shown)
    {
        state.state = levelState;
        crosshair.LateUpdate();
        Assert.Equal(shown, canvasObject.activeSelf);

        // Hiding must not be final: the system still has to find a canvas it switched off and show
        // it again once play resumes.
        state.state = LevelState.GameState.Game;
        crosshair.LateUpdate();
        Assert.True(canvasObject.activeSelf);
    }

    [Fact]
    public void The_canvas_floats_at_its_plane_distance_and_the_mark_follows_the_guns_line_of_sight()
    {
        mainCamera.transform.SetPositionAndRotation(new Vector3(0f, 3f, -2f), Quaternion.Euler(-5f, 10f, 0f));
        // The gun stands one unit above the origin and its sight is turned away from the camera's
        // view, so a mark that followed the camera or started at the origin's height would be told
        // apart.
        var gun = Gun(new Vector3(0f, 1f, 0f));
        var sight = gun.GetComponent<AntiAircraftRotateComp>().forwardDirectionTransform;
        sight.rotation = Quaternion.Euler(-15f, 25f, 0f);

        crosshair.LateUpdate();

        var cameraTransform = mainCamera.transform;
        Assert.True(Vector3.Distance(cameraTransform.position + cameraTransform.forward * 10f, canvas.transform.position) < 1e-4f);
        var aim = new Vector3(0f, 1f, 0f) + sight.forward * 1000f;
        // The mark lies on the canvas plane 10 units ahead and the aim point 1000 units out, so
        // they can agree only as seen through the camera. That is why screen positions are
        // compared.
        Assert.True(Vector2.Distance(ScreenOf(aim), ScreenOf(indicator.position)) < 0.5f, $"mark at {ScreenOf(indicator.position)}, aim at {ScreenOf(aim)}");
    }

    [Fact]
    public void Without_an_active_gun_the_mark_sits_over_the_world_origin()
    {
        // Moved sideways and up so that the world origin does not fall on the middle of the
        // screen; a mark simply left at the centre would fail.
        mainCamera.transform.position = new Vector3(30f, 10f, -100f);
        // An idle gun with a turned sight is present, which shows that inactive guns are passed
        // over and not merely absent.
        var idle = Gun(new Vector3(0f, 1f, 0f), active: false);
        idle.GetComponent<AntiAircraftRotateComp>().forwardDirectionTransform.rotation = Quaternion.Euler(0f, 20f, 0f);

        crosshair.LateUpdate();

        Assert.True(Vector2.Distance(ScreenOf(Vector3.zero), ScreenOf(indicator.position)) < 0.5f);
    }

    [Fact]
    public void Hit_and_kill_flashes_play_from_the_start_on_every_crosshair()
    {
        var first = Flashing(canvasEntity);
        // The second crosshair has no canvas or rectangles, so the flashes may depend on nothing
        // but the animator.
        var second = Flashing(world.CreateEntity(new AntiAircraftCanvasComp()));

        crosshair.PlayCrosshairHitEffect();
        Assert.All(new[] { first, second }, a => Assert.Equal(Animator.StringToHash("Base Layer.CrosshairHit"), a.GetCurrentAnimatorStateInfo(0).fullPathHash));

        // Played while the hit flash is still the current state: the later flash has to replace it
        // at once, as no frame runs before the state is read.
        crosshair.PlayCrosshairDeathEffect();
        Assert.All(new[] { first, second }, a => Assert.Equal(Animator.StringToHash("Base Layer.CrosshairDeath"), a.GetCurrentAnimatorStateInfo(0).fullPathHash));
    }

    /// <summary>
    /// Gives a crosshair entity an animator and returns it for inspection. The state names must
    /// match the paths hashed in the asserts, where "Base Layer." is the layer's part of the path.
    /// </summary>
    static Animator Flashing(Entity canvasEntity)
    {
        var animator = new GameObject("Flash").AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Create(
            [new AnimatorControllerState("Idle", null, loop: true), new AnimatorControllerState("CrosshairHit", null), new AnimatorControllerState("CrosshairDeath", null)]);
        canvasEntity.GetComponent<AntiAircraftCanvasComp>().crosshairAnimator = animator;
        return animator;
    }
}
