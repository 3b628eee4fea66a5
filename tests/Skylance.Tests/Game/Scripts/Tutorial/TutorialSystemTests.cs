/*
 * Tests the tutorial's systems and components on hand-built entities, without loading a level.
 * Gun, Placed, Anchor and Attacker build the smallest objects a case needs, and the test then
 * calls Awake, Update or a component method itself and compares the result with worked-out values.
 * For placement the order matters: gun, anchor and opponents must exist before Awake, which puts
 * the opponents in place, and Update then carries them along with the anchor. The last test
 * repeats the per-frame calls to show that they allocate nothing.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>The level tutorial pieces in a world of their own: placement ahead of the gun, the held wave, the button switch and the attacker.</summary>
public class TutorialSystemTests : GameTest
{
    readonly World world;
    readonly SystemManager sm;

    /// <summary>
    /// The test framework creates a new instance for each test case, so entities and system state
    /// do not carry over from one case to the next.
    /// </summary>
    public TutorialSystemTests()
    {
        world = new World(64);
        sm = new SystemManager(world);
    }

    Entity Bind(GameObject go) => go.BindToEntity(world);

    /// <summary>
    /// The PlayerActiveWeaponComp is what marks the object as the gun to place by. Without a line
    /// of sight added, the yaw given here decides the facing.
    /// </summary>
    Entity Gun(Vector3 position, float yaw)
    {
        var go = new GameObject("Gun");
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        var gun = Bind(go);
        gun.AddComponent(new PlayerActiveWeaponComp());
        return gun;
    }

    /// <summary>
    /// The authored position is read relative to the gun: z is the distance ahead, x the distance
    /// to the right, and y the final height.
    /// </summary>
    Entity Placed<T>(Vector3 authored) where T : struct, IComponent
    {
        var e = Bind(new GameObject(typeof(T).Name) { transform = { position = authored } });
        e.AddComponent(new T());
        return e;
    }

    /// <summary>
    /// In the first row the gun faces +x and its right is -z, so 40 ahead and 5 right become x 40
    /// and z -5. In the third it faces -x and its right is +z: 10 - 100 gives x -90, and -20 - 7
    /// gives z -27. The gun's own height of 3 never enters the result.
    /// </summary>
    public static TheoryData<float[], float, float[], float[]> Placements => new()
    {
        // gun position, gun yaw (0 faces +z, 90 faces +x), authored, placed: x goes to the right of the facing
        { [0f, 3f, 0f], 90f, [5f, 12f, 40f], [40f, 12f, -5f] },
        { [0f, 3f, 0f], 0f, [5f, 12f, 40f], [5f, 12f, 40f] },
        { [10f, 3f, -20f], -90f, [-7f, 0f, 100f], [-90f, 0f, -27f] },
        { [0f, 3f, 0f], 0f, [0f, 12f, 40f], [0f, 12f, 40f] },
        { [0f, 3f, 0f], 90f, [0f, 2f, 0f], [0f, 2f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Targets_and_attackers_go_their_authored_z_ahead_of_the_gun_and_x_to_its_right_at_their_authored_height(float[] gunAt, float yaw, float[] authored, float[] placed)
    {
        Gun(V(gunAt), yaw);
        var target = Placed<TutorialEnemyTargetComp>(V(authored));
        var attacker = Placed<TutorialEnemyAttackerComp>(V(authored));

        sm.Get<TutorialSystem>().Awake();

        AssertPosition(V(placed), target.GetTransform().position);
        AssertPosition(V(placed), attacker.GetTransform().position);
    }

    [Fact]
    public void The_facing_is_the_guns_line_of_sight_laid_flat_where_it_has_one()
    {
        var gun = Gun(Vector3.zero, 90f);
        var sight = new GameObject("Sight").transform;
        // The sight points opposite to the gun's own yaw, so the result shows which one is used.
        // It also looks up by 30 degrees: without flattening and restoring the length, 50 ahead
        // would come out as only about 43 along -x.
        sight.rotation = Quaternion.Euler(-30f, -90f, 0f); // looking up and along -x
        gun.AddComponent(new AntiAircraftRotateComp { forwardDirectionTransform = sight });
        var target = Placed<TutorialEnemyTargetComp>(new Vector3(0f, 5f, 50f));

        sm.Get<TutorialSystem>().Awake();

        AssertPosition(new Vector3(-50f, 5f, 0f), target.GetTransform().position);
    }

    /// <summary>
    /// Builds the moving frame the opponents are tied to and returns its transform, so that the
    /// test can sail and turn the ship by changing it.
    /// </summary>
    Transform Anchor(Vector3 position, float yaw)
    {
        var go = new GameObject(SpawnAnchorSystem.AnchorName);
        go.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        Bind(go).AddComponent(new SpawnAnchorComp());
        return go.transform;
    }

    [Fact]
    public void Placed_opponents_keep_their_place_beside_the_sailing_ship_until_they_are_destroyed()
    {
        // The ship (and its anchor) at the origin heading +z, the gun looking to port.
        var anchor = Anchor(Vector3.zero, 0f);
        Gun(new Vector3(0f, 3f, 0f), -90f);
        var target = Placed<TutorialEnemyTargetComp>(new Vector3(0f, 2f, 150f));
        var attacker = Placed<TutorialEnemyAttackerComp>(new Vector3(0f, 1f, 110f));
        var destroyed = Placed<TutorialEnemyTargetComp>(new Vector3(0f, 2f, 175f));
        sm.Get<TutorialSystem>().Awake();
        AssertPosition(new Vector3(-150f, 2f, 0f), target.GetTransform().position);

        // Sailed 100 m on, then turned to starboard and rolled over: heights stay, the heading alone turns the frame.
        anchor.position = new Vector3(0f, 0.5f, 100f);
        // One opponent goes between Awake and Update, so Update has to cope with a placed entity
        // that no longer lives while still moving the others.
        destroyed.Destroy();
        sm.Get<TutorialSystem>().Update();
        // Only the 100 along z is carried over. The anchor's rise of 0.5 leaves the heights at 2
        // and 1.
        AssertPosition(new Vector3(-150f, 2f, 100f), target.GetTransform().position);
        AssertPosition(new Vector3(-110f, 1f, 100f), attacker.GetTransform().position);

        anchor.rotation = Quaternion.Euler(0f, 90f, 25f);
        sm.Get<TutorialSystem>().Update();
        // A yaw of 90 degrees turns the offset of 150 along -x into 150 along +z, which from the
        // anchor's z of 100 gives 250; the attacker's 110 gives 210. The 25 degrees of roll must
        // not show in height or rotation.
        AssertNear(new Vector3(0f, 2f, 250f), target.GetTransform().position);
        AssertNear(new Vector3(0f, 1f, 210f), attacker.GetTransform().position);
        AssertRotation(Quaternion.Euler(0f, 90f, 0f), target.GetTransform().rotation);
        Assert.False(destroyed.IsAlive());
    }

    [Fact]
    public void Without_an_active_gun_nothing_moves_and_the_fault_is_logged()
    {
        var target = Placed<TutorialEnemyTargetComp>(new Vector3(1f, 2f, 3f));
        var warnings = new List<string>();
        // The handler has to be in place before Awake, as the warning is raised during that call.
        Debug.MessageReceived += (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };

        sm.Get<TutorialSystem>().Awake();

        Assert.Equal(new Vector3(1f, 2f, 3f), target.GetTransform().position);
        Assert.Contains(warnings, w => w.Contains("No active weapon", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_tutorial_wave_event_is_done_exactly_when_its_tutorial_says_so(bool tutorialDone, bool expected)
    {
        var ev = world.CreateEntity();
        // The timing has long ended the event and something marked it done.
        ev.AddComponent(new WaveTimedEventComp { ended = true, done = !tutorialDone });
        ev.AddComponent(new TutorialWaveComp { done = tutorialDone });
        // An event without a TutorialWaveComp is an ordinary wave, and its flag must be left
        // alone.
        var plain = world.CreateEntity();
        plain.AddComponent(new WaveTimedEventComp { done = true });

        sm.Get<TutorialSystem>().Update();

        Assert.Equal(expected, ev.GetComponent<WaveTimedEventComp>().done);
        Assert.True(plain.GetComponent<WaveTimedEventComp>().done);
    }

    [Fact]
    public void Buttons_are_switched_off_and_on_by_their_interactable_flag_only_where_active()
    {
        // Three cases: a normal button, one whose component is disabled on an active object, and
        // one on an inactive object. The first two are switched and the third is skipped. Only the
        // interactable flag changes, so a disabled button stays disabled.
        var shown = new GameObject("Shown", typeof(RectTransform)).AddComponent<Button>();
        var disabled = new GameObject("Disabled", typeof(RectTransform)).AddComponent<Button>();
        disabled.enabled = false;
        var hidden = new GameObject("Hidden", typeof(RectTransform)).AddComponent<Button>();
        hidden.gameObject.SetActive(false);

        TutorialSystem.DisableButtons();
        Assert.False(shown.interactable);
        Assert.False(disabled.interactable);
        Assert.False(disabled.enabled);
        Assert.True(hidden.interactable);

        // Set by hand to the value that EnableButtons would change, so that leaving the hidden
        // button alone can be seen in this direction too.
        hidden.interactable = false;
        TutorialSystem.EnableButtons();
        Assert.True(shown.interactable);
        Assert.True(disabled.interactable);
        Assert.False(disabled.enabled);
        Assert.False(hidden.interactable);
    }

    /// <summary>
    /// The attack point is a child 2 units ahead of the turret, so it swings round as the turret
    /// turns. The bullet template carries the projectile component by which the firing test counts
    /// shots.
    /// </summary>
    static TutorialEnemyAttackerComp Attacker(Vector3 at, Vector3 offset = default, float every = 0.5f)
    {
        var part = new GameObject("Turret").transform;
        part.position = at;
        var point = new GameObject("AttackPoint").transform;
        point.SetParent(part, false);
        point.localPosition = new Vector3(0f, 0f, 2f);
        var bullet = GameObject.CreateTemplate("Bullet");
        bullet.AddComponent<GameObjectEntity>();
        bullet.AddComponent<ProjectileDamageOnHitSerialized>();
        return new TutorialEnemyAttackerComp
        {
            rotatingPart = part, attackPoint = point, rotationOffset = offset, bulletPrefab = bullet, damage = 7f, attackTimer = new Timer(every),
        };
    }

    /// <summary>
    /// The first two rows differ only in the target's height, 0 against 50, and expect the same
    /// look direction, because the vertical part is the turret's 5. In the third the target is 10
    /// behind in z, and a turret at height 0 looks level.
    /// </summary>
    public static TheoryData<float[], float[], float[]> Turns => new()
    {
        // turret at, target, expected look direction: the horizontal offset with the turret's own height as vertical
        { [0f, 5f, 0f], [10f, 0f, 0f], [10f, 5f, 0f] },
        { [0f, 5f, 0f], [10f, 50f, 0f], [10f, 5f, 0f] },
        { [2f, 0f, 3f], [2f, 9f, -7f], [0f, 0f, -10f] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void An_attacker_turns_toward_the_target_with_its_own_height_as_the_vertical(float[] at, float[] target, float[] look)
    {
        var attacker = Attacker(V(at));

        // With t at 1 the whole turn happens in one call, so the rotation can be compared with the
        // goal directly.
        attacker.RotateTowardsTarget(V(target), 1f);

        AssertRotation(Quaternion.LookRotation(V(look), Vector3.up), attacker.rotatingPart.rotation);
    }

    [Fact]
    public void The_rotation_offset_goes_on_top_and_the_turn_is_part_of_the_way_by_t()
    {
        var attacker = Attacker(Vector3.zero, new Vector3(0f, 90f, 0f));
        // The target lies straight ahead, so the look rotation is the identity and the goal is the
        // offset alone, a yaw of 90 degrees. Half of the way is then 45 degrees.
        var goal = Quaternion.Euler(0f, 90f, 0f) * Quaternion.LookRotation(Vector3.forward, Vector3.up);

        attacker.RotateTowardsTarget(new Vector3(0f, 0f, 10f), 0.5f);
        AssertRotation(Quaternion.Lerp(Quaternion.identity, goal, 0.5f), attacker.rotatingPart.rotation);

        // Starts from the half turn left by the call above and must end on the goal, not beyond
        // it.
        attacker.RotateTowardsTarget(new Vector3(0f, 0f, 10f), 3f); // clamped to 1
        AssertRotation(goal, attacker.rotatingPart.rotation);
    }

    [Fact]
    public void An_attacker_fires_one_update_after_its_timer_is_up_and_then_every_period()
    {
        var attacker = Attacker(Vector3.zero, every: 0.5f);
        var target = new Vector3(0f, 0f, 100f);
        var shots = new List<int>();
        for (var frame = 1; frame <= 12; frame++)
        {
            // A step of 0.125 is exact in binary, so four steps add up to 0.5 without rounding and
            // the frame numbers of the shots are certain.
            Frame(1, 0.125f);
            var before = world.Q().Include<ProjectileDamageOnHitComp>().NumberOfEntities();
            attacker.Attack(world, target);
            // A shot is seen as a rise in the number of projectiles across the call, so Attack has
            // to create the bullet's entity at once and not at a later frame.
            if (world.Q().Include<ProjectileDamageOnHitComp>().NumberOfEntities() > before) shots.Add(frame);
        }

        // Four updates reach 0.5 s; the fifth reports it.
        Assert.Equal([5, 10], shots);
        var bullet = world.Q().Include<ProjectileDamageOnHitComp>().Singleton();
        Assert.Equal(7f, bullet.GetComponent<ProjectileDamageOnHitComp>().damage);
        AssertPosition(attacker.attackPoint.position, bullet.GetTransform().position);
        // The bullet must point from the attack point to the target, not from the turret's centre.
        AssertRotation(Quaternion.LookRotation(target - attacker.attackPoint.position, Vector3.up), bullet.GetTransform().rotation);
    }

    [Fact]
    public void The_frame_work_of_a_tutorial_level_allocates_nothing_once_warm()
    {
        world.CreateEntity().AddComponent(new ToolTutorialComp { toolType = ToolComp.ToolType.Missile });
        world.CreateEntity().AddComponent(new ToolCanvasComp());
        var ev = world.CreateEntity();
        ev.AddComponent(new WaveTimedEventComp());
        ev.AddComponent(new TutorialWaveComp());
        var scheduler = new Scheduler();
        var missile = sm.Get<MissileToolTutorialSystem>();
        var repair = sm.Get<RepairToolTutorialSystem>();
        var attackSpeed = sm.Get<AttackSpeedToolTutorialSystem>();
        var tutorial = sm.Get<TutorialSystem>();

        // One frame's worth of tutorial work: the three tools offer their tasks, the scheduler
        // starts what it can, and the wave and placement update follows. The objects it uses are
        // created beforehand, so that their cost is not measured.
        void Work()
        {
            missile.ScheduleTasksInGameStartMissile(scheduler);
            repair.ScheduleTasksInGameStartRepair(scheduler);
            attackSpeed.ScheduleTasksInGameStartAttackSpeed(scheduler);
            scheduler.StartNewTask();
            tutorial.Update();
        }
        Assert.Equal(0, Allocations.AfterWarming(Work));
        // Shows that the measured work really scheduled the missile task, so the zero above does
        // not come from calls that returned early.
        Assert.True(scheduler.IsScheduled(MissileToolTutorialSystem.MissileTutorialTaskId));
    }

    static void AssertPosition(Vector3 expected, Vector3 actual) => Assert.True(expected == actual, $"expected {expected}, got {actual}");

    /// <summary>
    /// Allows a millimetre of difference, for positions that have gone through a rotation and
    /// picked up rounding.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True((expected - actual).magnitude < 0.001f, $"expected {expected}, got {actual}");

    static void AssertRotation(Quaternion expected, Quaternion actual) => Assert.True(expected == actual, $"expected {expected}, got {actual}");

    /// <summary>
    /// Needs at least three elements, in the order x, y, z; the theory tables hold plain arrays and
    /// are turned into vectors here.
    /// </summary>
    static Vector3 V(float[] v) => new(v[0], v[1], v[2]);
}
