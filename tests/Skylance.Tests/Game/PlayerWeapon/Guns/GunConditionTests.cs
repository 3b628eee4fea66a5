/*
 * Starts from a gun that would fire, spoils one condition and checks that the update leaves no
 * trace of a shot. The remaining tests cover the range limit and the manual switch, under which
 * the space key takes the place of the finger. The world, enemy, level state and fingers come from
 * the GunTest base, and each test changes them before it runs the update.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using QuarnSDK;

namespace Skylance.Tests.Game.PlayerWeapon.Guns;

/// <summary>Each condition of the routine stops the shot whole: nothing launched, counted, turned or felt.</summary>
public class GunConditionTests : GunTest
{
    /// <summary>
    /// Each string is both the test case's name and a key in Block's switch. A new entry needs a
    /// matching case there, or the default branch throws.
    /// </summary>
    public static TheoryData<string> Blocks => new()
    {
        "enemy beyond the weapon range",
        "not ready",
        "overheated",
        "finger up",
        "touch began on the UI",
        "nothing under the crosshair",
        "obstacle in the line of fire",
        "level complete",
        "level failed",
        "no crosshair canvas yet",
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_failed_condition_fires_nothing_and_leaves_the_barrel_index(string block)
    {
        // With three barrels and the index at 1, both an advance to 2 and a reset to 0 would be
        // noticed.
        var gun = Gun(GunKind.QuadM4Maxim, barrelCount: 3, shootType: WeaponShootComp.ShootType.Sequential);
        gun.GetComponent<WeaponShootComp>().sequentialShootBarrelIndex = 1;
        Block(block, gun);

        GunKind.UpdateAll(sm);

        Assert.Empty(Projectiles());
        Assert.Empty(Spawned(muzzleFlash));
        var shoot = gun.GetComponent<WeaponShootComp>();
        Assert.Equal(1, shoot.sequentialShootBarrelIndex);
        Assert.Equal(0, shoot.shotsFiredPreviousFrame);
        Assert.Equal(0, Vibration.RequestCount);
    }

    /// <summary>
    /// Every case changes a single thing, so a blocked shot can be put down to that condition
    /// alone.
    /// </summary>
    void Block(string block, Entity gun)
    {
        switch (block)
        {
            case "enemy beyond the weapon range": levelState.weaponMaxRange = EnemyDistance - 10f; break;
            case "not ready": gun.GetComponent<WeaponShootComp>().readyToShoot = false; break;
            case "overheated": gun.GetComponent<WeaponOverHeatComp>().overHeated = true; break;
            // This finger is not down; the next case has it down but begun on the UI, which
            // separates the two conditions.
            case "finger up": fingers.SetCurrent(0, new Finger { id = 0 }); break;
            case "touch began on the UI": fingers.SetCurrent(0, new Finger { id = 0, down = true, inputStartedOnUI = true }); break;
            // The enemy moves sideways only and keeps its z, so it leaves the crosshair without
            // its depth changing.
            case "nothing under the crosshair": enemy.GetTransform().position = new Vector3(500f, 0f, EnemyDistance); break;
            case "obstacle in the line of fire": Wall(new Vector3(0f, -1.5f, 100f)); break;
            case "level complete": levelState.state = LevelState.GameState.LevelComplete; break;
            case "level failed": levelState.state = LevelState.GameState.LevelFailed; break;
            case "no crosshair canvas yet": gun.GetComponent<AntiAircraftHasCanvasComp>().canvasEntity = Entity.Null; break;
            default: throw new ArgumentOutOfRangeException(nameof(block), block, null);
        }
    }

    /// <summary>
    /// A box 20 units wide and high but only 1 thick, on layer 0.
    /// </summary>
    static void Wall(Vector3 position)
    {
        var wall = new GameObject("Wall") { layer = 0 };
        wall.transform.position = position;
        wall.AddComponent<BoxCollider>().size = new Vector3(20f, 20f, 1f);
    }

    [Fact]
    public void The_range_is_measured_from_the_camera_along_the_centre_ray_up_to_and_including_the_limit()
    {
        Gun(GunKind.Hotchkiss);
        // The range equals the distance to the hit point exactly, so the shot goes off only if the
        // limit itself counts as in range.
        levelState.weaponMaxRange = EnemyDistance - 2f; // the hit point lies on the plane's near face

        GunKind.UpdateAll(sm);

        Assert.Single(Projectiles());
    }

    /// <summary>
    /// Both guns face the same moving enemy, so the difference in direction comes from the kind of
    /// gun.
    /// </summary>
    [Theory]
    [InlineData("Hotchkiss", false)]
    [InlineData("DSHK", true)]
    public void Under_the_manual_switch_the_space_key_fires_and_only_the_DSHK_still_leads(string name, bool leads)
    {
        levelSettings.testSettings.cpi_ShootManuel = true;
        fingers.SetCurrent(0, new Finger { id = 0 }); // the finger plays no part
        var gun = Gun(GunKind.Named(name));
        HoldSpace();

        GunKind.UpdateAll(sm);

        var direction = Assert.Single(Projectiles()).GetTransform().forward;
        // More than 2 degrees off the muzzle's line counts as leading.
        if (leads) Assert.True(Vector3.Angle(Muzzle(gun, 0).forward, direction) > 2f, $"{name} should lead, flew {direction}");
        else AssertDirection(Muzzle(gun, 0).forward, direction);
    }

    [Fact]
    public void Under_the_manual_switch_the_held_finger_alone_does_not_fire()
    {
        // The finger is left as the base class set it, and no key is pressed.
        levelSettings.testSettings.cpi_ShootManuel = true;
        Gun(GunKind.Hotchkiss);

        GunKind.UpdateAll(sm);

        Assert.Empty(Projectiles());
    }

    [Fact]
    public void Under_the_manual_switch_with_nothing_in_the_crosshair_the_space_key_fires_straight()
    {
        levelSettings.testSettings.cpi_ShootManuel = true;
        enemy.GetTransform().position = new Vector3(500f, 0f, EnemyDistance);
        // The DSHK is used because it is the gun that still leads under this switch, so a straight
        // shot here shows that leading needs a target in the crosshair.
        var gun = Gun(GunKind.Named("DSHK"));
        HoldSpace();

        GunKind.UpdateAll(sm);

        AssertDirection(Muzzle(gun, 0).forward, Assert.Single(Projectiles()).GetTransform().forward);
    }

    /// <summary>
    /// Replaces the global input source and runs a frame so that the key press is read. Call it
    /// before the gun update. The closing assert makes a failure of the key itself show up here and
    /// not as a missing shot.
    /// </summary>
    static void HoldSpace()
    {
        var keys = new ScriptedInput();
        keys.AtFrame(1).PressKey(KeyCode.Space);
        Engine.Input.source = keys;
        Frame();
        Assert.True(Engine.Input.GetKey(KeyCode.Space));
    }
}
