/*
 * Puts torpedo and rocket planes through the same tests, since both attack in passes. Rig turns a
 * kind's component types into a PassKind, whose delegates build a plane, update the matching
 * system and read the pass flag; the theories take these from PassKinds. A test places a plane,
 * calls Run for a frame and then counts the shots in the world or inspects the flag. Only the
 * kind's own system is updated, so a plane stays where the test put it.
 */
using System.Reflection;
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>Torpedo and rocket planes: one shot per pass, re-armed only when seen beyond range with a clear line.</summary>
public class TorpedoAndRocketPlaneTests : SpecialPlaneWorldTest
{
    const float Range = 50f;
    /// <summary>
    /// Both kinds fire copies of this template, despite its name. The ground-move part gives each
    /// shot the ProjectileMoveOnGroundComp that the tests read, for rockets as well.
    /// </summary>
    readonly GameObject torpedo = ShotTemplate("Torpedo", t => t.AddComponent<ProjectileMoveOnGroundSerialized>());

    /// <summary>One of the two kinds: how to make a plane of it, run its system and read its pass flag.</summary>
    public sealed record PassKind(string Name, bool Torpedo, Func<TorpedoAndRocketPlaneTests, Vector3, Vector3?, Entity> Make,
        Action<SystemManager> Update, Func<Entity, bool> IsAttacked)
    {
        /// <summary>
        /// The generated record text would list the delegates too; the short name keeps theory case
        /// names readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The array is static and shared by the test instances, while each instance has its own world,
    /// so Make takes the test as an argument instead of capturing one. The torpedo must stay first:
    /// the scatter test picks it by index 0.
    /// </summary>
    public static readonly PassKind[] PassKinds =
    [
        Rig<TorpedoEnemyPlaneComp, TorpedoAttackEnemyPlaneComp, TorpedoEffectEnemyPlaneComp>("Torpedo", true, s => s.Get<TorpedoEnemyPlaneSystem>().Update()),
        Rig<RocketLauncherEnemyPlaneComp, RocketLauncherAttackEnemyPlaneComp, RocketLauncherEffectEnemyPlaneComp>("RocketLauncher", false, s => s.Get<RocketLauncherEnemyPlaneSystem>().Update()),
    ];

    public static TheoryData<PassKind> AllPassKinds() => new(PassKinds);

    /// <summary>Range 50, cone 30°, damage 10, no spread, armed; fields set by name so one rig serves both kinds.</summary>
    static PassKind Rig<TMarker, TAttack, TEffect>(string name, bool isTorpedo, Action<SystemManager> update)
        where TMarker : struct, IComponent
        where TAttack : struct, IComponent, IPassAttack
        where TEffect : struct, IComponent
    {
        return new PassKind(name, isTorpedo, (test, position, facing) =>
        {
            var plane = test.PlaneBody(name, position, facing);
            // The attack is held as a boxed object so that the reflection calls below all write
            // into the same box. With a TAttack variable, each call would box a fresh copy and the
            // value would be lost. The cast at the end unboxes the filled struct.
            object attack = new TAttack();
            Set(attack, "bulletPrefab", test.torpedo);
            Set(attack, "bulletSpawnTransform", Muzzle(plane));
            Set(attack, "damage", 10f);
            Set(attack, "attackAngle", 30f);
            Set(attack, "attackRange", Range);
            plane.AddComponent((TAttack)attack);
            plane.AddComponent(new TEffect());
            plane.AddComponent(new TMarker());
            return plane;
        }, update, e => e.GetComponent<TAttack>().IsAttacked);
    }

    /// <summary>
    /// The field must be public and carry exactly this name: GetField returns null otherwise, and
    /// the call fails with a null reference. Renaming a field in either attack component therefore
    /// breaks these tests at run time, not at compile time.
    /// </summary>
    static void Set(object box, string field, object value) =>
        box.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)!.SetValue(box, value);

    void Run(PassKind kind, int frames = 1) => StepPlanes(() => kind.Update(sm), frames);

    /// <summary>Where the plane is in one frame of a pass.</summary>
    public enum Spot
    {
        /// <summary>20 units ahead of the ship, nose on it.</summary>
        InFront,
        /// <summary>Exactly at range from the aim point, nose on it.</summary>
        AtRange,
        /// <summary>In range, nose away from the ship.</summary>
        TurnedAway,
        /// <summary>Beyond range, line clear.</summary>
        Beyond,
        /// <summary>Beyond range behind a wall.</summary>
        BeyondBlocked,
    }

    /// <summary>
    /// Each row lists one spot per frame and the total shots expected. In front, beyond, in front
    /// gives 2: the first frame fires, the second re-arms, the third fires again. Replace the
    /// middle spot with turned away, exactly at range or behind the wall and the plane stays spent,
    /// so the total is 1.
    /// </summary>
    public static TheoryData<PassKind, Spot[], int> Passes()
    {
        var data = new TheoryData<PassKind, Spot[], int>();
        foreach (var kind in PassKinds)
        {
            data.Add(kind, [Spot.InFront], 1);
            data.Add(kind, [Spot.InFront, Spot.InFront, Spot.InFront], 1);
            data.Add(kind, [Spot.InFront, Spot.TurnedAway, Spot.InFront], 1);
            data.Add(kind, [Spot.InFront, Spot.AtRange, Spot.InFront], 1);
            data.Add(kind, [Spot.InFront, Spot.BeyondBlocked, Spot.InFront], 1);
            data.Add(kind, [Spot.InFront, Spot.Beyond, Spot.InFront], 2);
            data.Add(kind, [Spot.InFront, Spot.Beyond, Spot.InFront, Spot.Beyond, Spot.InFront], 3);
            // This row starts with an armed plane: the frames at range and turned away must not
            // use up its shot, which is still there for the last frame.
            data.Add(kind, [Spot.AtRange, Spot.TurnedAway, Spot.InFront], 1);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_plane_fires_once_per_pass_and_is_re_armed_only_when_seen_strictly_beyond_range(PassKind kind, Spot[] spots, int shots)
    {
        var plane = kind.Make(this, InFront, null);
        var wall = new GameObject("Wall");
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(20f, 20f, 1f);

        foreach (var spot in spots)
        {
            // One wall serves the whole run: at z = 55 it stands just in front of the plane at 60,
            // and otherwise it is parked 500 units down, clear of the line of sight.
            wall.transform.position = spot == Spot.BeyondBlocked ? new Vector3(0f, AimHeight, 55f) : new Vector3(0f, -500f, 0f);
            switch (spot)
            {
                case Spot.InFront: Place(plane, InFront); break;
                // The plane shares the aim point's height so that the distance is exactly 50; a
                // height difference would lengthen it past the range and re-arm the plane.
                case Spot.AtRange: Place(plane, new Vector3(0f, AimHeight, Range)); break;
                case Spot.TurnedAway: Place(plane, InFront, Vector3.forward); break;
                // Beyond and BeyondBlocked use the same position, 60 units out, so the wall alone
                // decides between them.
                default: Place(plane, new Vector3(0f, AimHeight, Range + 10f)); break;
            }
            Run(kind);
        }

        Assert.Equal(shots, Shots().Length);
    }

    [Theory]
    [MemberData(nameof(AllPassKinds))]
    public void At_exactly_its_range_an_armed_plane_neither_fires_nor_flags_and_a_spent_one_stays_spent(PassKind kind)
    {
        var atRange = new Vector3(0f, AimHeight, Range);
        var armed = kind.Make(this, atRange, null);
        // The flag is raised beforehand so that finding it lowered shows the system cleared it.
        armed.GetComponent<HasEnemyIndicatorComp>().isAttacking = true;
        var spent = kind.Make(this, InFront, null);
        Run(kind);
        Assert.True(kind.IsAttacked(spent));

        Place(spent, atRange);
        Run(kind);

        // The one shot is the spent plane's, fired in the first frame from 20 units; neither plane
        // adds another at exactly 50, which shows the limit is exclusive for firing and for
        // re-arming.
        Assert.Single(Shots());
        Assert.False(kind.IsAttacked(armed));
        Assert.False(armed.GetComponent<HasEnemyIndicatorComp>().isAttacking);
        Assert.True(kind.IsAttacked(spent));
    }

    [Theory]
    [MemberData(nameof(AllPassKinds))]
    public void The_shot_is_a_new_instance_aimed_at_the_ship_with_scaled_damage_and_the_plane_as_owner(PassKind kind)
    {
        var plane = kind.Make(this, InFront, null);

        Run(kind);

        var shot = Assert.Single(Shots());
        var hit = shot.GetComponent<ProjectileDamageOnHitComp>();
        Assert.Equal(10f * DamageMultiplier, hit.damage);
        Assert.Equal(plane, hit.ownerEntity);
        Assert.True(kind.IsAttacked(plane));
        Assert.True(IsAttacking(plane));
        var toAim = (aim.position - Muzzle(plane).position).normalized;
        // A dot product above 0.999 between unit vectors allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(shot.GetTransform().forward, toAim) > 0.999f, "launched toward the aim point");
        // Only the torpedo is told where to run along the sea.
        var run = shot.GetComponent<ProjectileMoveOnGroundComp>().targetDirection;
        // With no spread set, a torpedo's run matches the aim direction and gives 1. A rocket's
        // shot has the same component, but its direction is left at zero, which gives 0.
        Assert.Equal(kind.Torpedo ? 1f : 0f, Vector3.Dot(run, toAim), 3);
    }

    [Theory]
    [MemberData(nameof(AllPassKinds))]
    public void Without_a_live_player_ship_or_while_dying_a_plane_stays_armed_and_silent(PassKind kind)
    {
        // The dying plane is tried first, while the ship still lives, so its silence is due to
        // DieComp alone. The healthy plane added afterwards then has only the missing ship to stop
        // it.
        var dying = kind.Make(this, InFront, null);
        dying.AddComponent(new DieComp());
        Run(kind);
        Assert.Empty(Shots());

        var plane = kind.Make(this, InFront, null);
        ship.Destroy();
        Run(kind);

        Assert.Empty(Shots());
        Assert.False(kind.IsAttacked(plane));
        Assert.False(IsAttacking(plane));
    }

    [Fact]
    public void A_torpedo_runs_toward_a_point_scattered_round_the_ship_within_its_spread()
    {
        var plane = PassKinds[0].Make(this, InFront, null);
        // The ref matters: the spread is written to the stored component, where a plain local
        // would change only a copy.
        ref var attack = ref plane.GetComponent<TorpedoAttackEnemyPlaneComp>();
        attack.attackRandomDirOffset = 3f;

        Run(PassKinds[0]);

        var shot = Assert.Single(Shots());
        var run = shot.GetComponent<ProjectileMoveOnGroundComp>().targetDirection;
        var spawn = Muzzle(plane).position;
        Assert.Equal(1f, run.magnitude, 4);
        // The run's line passes the aim point's plane (z = 0) within the spread.
        var t = -spawn.z / run.z;
        // Solving spawn.z + run.z * t = 0 gives the point where the run reaches the ship's plane.
        // From a muzzle at z = 20 with run.z near -1, t is about 20. Comparing there measures the
        // scatter in world units, the unit of the spread.
        var crossing = spawn + run * t;
        Assert.True(Vector3.Distance(crossing, aim.position) <= 3f + 1e-3f, $"crossing {crossing}");
    }

    [Theory]
    [MemberData(nameof(AllPassKinds))]
    public void A_spent_plane_in_range_allocates_nothing_per_frame(PassKind kind)
    {
        kind.Make(this, InFront, null);
        // The first frame fires the single shot, whose new instance would count as an allocation,
        // so it is taken before measuring begins.
        Run(kind);

        Assert.Equal(0, AllocatedByWarmFrames(() => kind.Update(sm)));
    }
}
