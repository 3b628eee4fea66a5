/*
 * Drives the gun's turning through AntiAircraftSystem.Update and through
 * WeaponUtils.LookTowardsTarget, which both write the pitch and yaw stored in
 * AntiAircraftRotateComp. An update first poses the gun's parts from the stored angles, then adds
 * the drag and clamps, so what is seen trails what is stored by one update. Drag and Lift,
 * inherited from AimingTest, set the finger's state and have to come before the update that should
 * read it. Other tests cover making the crosshair canvas from the gun's template.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>
/// Turning the active gun: the drag in inches times sensitivity and speed, the clamps, the pose applied one update
/// late, drags begun on the UI, the crosshair canvas made for the gun, and the look-at angles.
/// </summary>
public class GunAimingTests : AimingTest
{
    readonly AntiAircraftSystem aiming;

    public GunAimingTests() => aiming = sm.Get<AntiAircraftSystem>();

    /// <summary>
    /// Returns a reference into the entity's component, so tests can set an angle through it and
    /// always read the current value after an update.
    /// </summary>
    static ref AntiAircraftRotateComp Rotate(Entity gun) => ref gun.GetComponent<AntiAircraftRotateComp>();

    /// <summary>
    /// Compares rotations by the angle between them, because the same pose can be written with
    /// different Euler angles or with a negated quaternion.
    /// </summary>
    static void AssertTurned(Quaternion expected, Transform part) =>
        Assert.True(Quaternion.Angle(expected, part.localRotation) < 0.01f, $"{part.name}: {part.localRotation.eulerAngles}, expected {expected.eulerAngles}");

    // rotateSpeed 30 degrees per inch; limits: up 60, down 10, side as given.
    [Theory]
    [InlineData(100, 0.5f, 0f, 90f, 0f, 22.5f)]
    [InlineData(100, 0.5f, 0f, 20f, 0f, 20f)]
    [InlineData(-100, 0.5f, 0f, 90f, 0f, 7.5f)]
    [InlineData(0, -1f, 0f, 90f, 0f, -30f)]
    [InlineData(0, -4f, 0f, 90f, 0f, -90f)]
    [InlineData(0, 0f, 1.5f, 90f, 45f, 0f)]
    [InlineData(0, 0f, 3f, 90f, 60f, 0f)]
    [InlineData(0, 0f, -1f, 90f, -10f, 0f)]
    [InlineData(50, 1f, 1f, 90f, 37.5f, 37.5f)]
    public void A_drag_turns_by_inches_times_sensitivity_times_speed_within_the_limits(int sensitivity, float rightInches, float upInches,
        float sideLimit, float expectedPitch, float expectedYaw)
    {
        // The rows fit a factor of 1 + sensitivity / 200: 100 gives 1.5, 0 gives 1 and -100 gives
        // 0.5. So half an inch at 100 turns 0.5 * 1.5 * 30 = 22.5 degrees, and the row with a side
        // limit of 20 stops at 20.
        SettingsData.Get().sensitivity = sensitivity;
        var gun = Gun(side: sideLimit);

        Drag(rightInches, upInches);
        aiming.Update();

        Assert.Equal(expectedPitch, Rotate(gun).xRotation, 3);
        Assert.Equal(expectedYaw, Rotate(gun).yRotation, 3);
    }

    [Fact]
    public void The_new_angles_reach_the_parts_and_the_wheels_only_at_the_next_update()
    {
        var gun = Gun(valveMultiplier: 2f);
        // Set on the component only, while the part still has its old pose. The next update has to
        // carry this pitch over even though the drag is purely sideways.
        Rotate(gun).xRotation = 5f;
        var parts = Rotate(gun);

        Drag(0.5f, 0f); // 15 degrees to the right
        aiming.Update();
        Assert.Equal(15f, Rotate(gun).yRotation, 3);
        // The yaw was 0 when this update posed the parts, so the 15 degrees just stored do not
        // show yet, while the pitch of 5 does.
        AssertTurned(Quaternion.identity, parts.weaponYAxisRotateableTransform);
        AssertTurned(Quaternion.AngleAxis(5f, Vector3.right), parts.weaponXAxisRotateableTransform);

        Lift();
        aiming.Update();
        AssertTurned(Quaternion.AngleAxis(15f, Vector3.forward), parts.weaponYAxisRotateableTransform);
        AssertTurned(Quaternion.AngleAxis(5f, Vector3.right), parts.weaponXAxisRotateableTransform);
        // The wheels turn by the gun's angle times valveMultiplier: 15 * 2 = 30 for yaw and 5 * 2
        // = 10 for pitch.
        AssertTurned(Quaternion.AngleAxis(30f, Vector3.forward), parts.yRotValve);
        AssertTurned(Quaternion.AngleAxis(10f, Vector3.right), parts.xRotValve);
        Assert.Equal(15f, Rotate(gun).yRotation, 3);
    }

    [Fact]
    public void Drags_add_up_frame_by_frame()
    {
        var gun = Gun();
        for (var i = 0; i < 3; i++)
        {
            // Each frame adds 0.25 * 30 = 7.5 degrees of yaw and 0.1 * 30 = 3 of pitch, giving
            // 22.5 and 9 after three.
            Drag(0.25f, 0.1f);
            aiming.Update();
        }
        Assert.Equal(22.5f, Rotate(gun).yRotation, 3);
        Assert.Equal(9f, Rotate(gun).xRotation, 3);
    }

    [Fact]
    public void A_drag_that_began_on_the_UI_never_turns_the_gun_while_that_touch_lasts()
    {
        var gun = Gun();
        // Several frames, because the touch must stay ignored for as long as it lasts and not just
        // in the frame it began.
        for (var i = 0; i < 3; i++)
        {
            Drag(1f, 1f, startedOnUI: true);
            aiming.Update();
        }
        Assert.Equal(0f, Rotate(gun).xRotation);
        Assert.Equal(0f, Rotate(gun).yRotation);
    }

    [Fact]
    public void Only_the_active_gun_turns()
    {
        // Created before the active gun, so code that simply took the first gun it found would
        // turn the wrong one.
        var idle = Gun(active: false);
        var active = Gun();

        Drag(1f, 0f);
        aiming.Update();

        Assert.Equal(0f, Rotate(idle).yRotation);
        Assert.Equal(30f, Rotate(active).yRotation, 3);
    }

    [Fact]
    public void The_crosshair_canvas_is_made_from_the_guns_template_and_linked_to_it()
    {
        var gun = Gun();
        var template = new GameObject("CrosshairTemplate");
        template.AddComponent<GameObjectEntity>();
        gun.AddComponent(new AntiAircraftHasCanvasComp { canvasGameObject = template, canvasEntity = Entity.Null });

        aiming.InstantiateAntiAircraftCanvas(gun);

        var canvas = gun.GetComponent<AntiAircraftHasCanvasComp>().canvasEntity;
        Assert.True(canvas.IsAlive());
        // The gun must get its own copy; linking the template itself would let guns share one
        // canvas.
        Assert.NotSame(template, canvas.GetGameObject());
    }

    [Fact]
    public void A_gun_without_a_canvas_template_is_refused_with_what_to_set()
    {
        var gun = Gun();
        // The default component leaves the template null, and the error has to name the field to
        // fill in.
        gun.AddComponent(new AntiAircraftHasCanvasComp());

        var error = Assert.Throws<InvalidOperationException>(() => aiming.InstantiateAntiAircraftCanvas(gun));
        Assert.Contains("canvasGameObject", error.Message);
    }

    // Expected yaw NaN: not asked (straight up has no heading).
    [Theory]
    [InlineData(0f, 0f, 0f, -10f, 0f, 0f)] // the gun's rest direction
    [InlineData(0f, 0f, 0f, 10f, 0f, 180f)] // straight behind
    [InlineData(0f, 0f, 10f, 0f, 90f, float.NaN)] // straight up
    [InlineData(0f, 10f, 0f, 0f, 0f, -90f)]
    [InlineData(0f, -10f, 0f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 10f, -10f, 45f, 0f)]
    [InlineData(90f, -10f, 0f, 0f, 0f, 0f)] // the ship turned: read in its frame
    [InlineData(90f, 0f, 0f, -10f, 0f, -90f)]
    public void Looking_towards_a_target_sets_pitch_and_yaw_in_the_ships_frame(float shipYaw, float x, float y, float z,
        float expectedPitch, float expectedYaw)
    {
        // Away from the origin, so the direction must be taken from the gun to the target and not
        // from the target's position alone. The gun rests along -z, which makes the yaw in the
        // ship's frame atan2(-x, -z): x = 10 gives -90. With the ship turned by 90 degrees its -z
        // points along world -x, hence yaw 0 for x = -10.
        var mount = new Vector3(5f, 2f, 7f);
        var gun = Gun(mount);

        WeaponUtils.LookTowardsTarget(gun, Quaternion.Euler(0f, shipYaw, 0f), mount + new Vector3(x, y, z));

        Assert.Equal(expectedPitch, Rotate(gun).xRotation, 2);
        if (float.IsNaN(expectedYaw)) return;
        // Straight behind is both 180 and -180, and either sign is accepted.
        if (MathF.Abs(expectedYaw) == 180f) Assert.Equal(180f, MathF.Abs(Rotate(gun).yRotation), 2);
        else Assert.Equal(expectedYaw, Rotate(gun).yRotation, 2);
    }

    [Fact]
    public void Look_at_angles_pass_the_limits_until_the_next_drag_clamps_them()
    {
        var gun = Gun(up: 60f);
        // Almost straight up: from the origin the pitch is atan(100 / 1), about 89.4 degrees, well
        // past the limit of 60.
        WeaponUtils.LookTowardsTarget(gun, Quaternion.identity, new Vector3(0f, 100f, -1f));
        var pitch = Rotate(gun).xRotation;
        Assert.True(pitch > 60f);

        Lift();
        aiming.Update();
        // The part takes the unclamped pitch because posing comes before clamping. The stored
        // angle is then cut to 60 although no finger is down.
        AssertTurned(Quaternion.AngleAxis(pitch, Vector3.right), Rotate(gun).weaponXAxisRotateableTransform);
        Assert.Equal(60f, Rotate(gun).xRotation, 3);
    }
}
