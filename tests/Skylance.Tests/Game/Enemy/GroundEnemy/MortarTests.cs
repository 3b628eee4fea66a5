/*
 * Covers the mortar in two ways. Most tests call LandingOffset directly with a hand-made component
 * and a seeded random state, which shows where a run of shells would land; a zero offset means a
 * sure hit. The last two go through the world: one fires a shell with Step and checks its arc, the
 * other binds a mortar whose shell has no speed. LandingOffset changes the counters in the
 * component it gets by ref, so the order of calls matters.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Enemy.Attack;

namespace Skylance.Tests.Game.Enemy.GroundEnemy;

/// <summary>The mortar's sure-hit cycle, its shells' arcs and the refusal of a shell that cannot fly one.</summary>
public class MortarTests : EnemyAttackWorldTest
{
    static readonly Vector3 Target = Vector3.zero;
    static readonly Vector3 Mortar = new(0f, 0f, 100f);

    /// <summary>
    /// Uses one component for the whole run, since shootCount and sureHitIndex must carry over from
    /// shell to shell. Seeding first makes each run repeatable.
    /// </summary>
    static bool[] Hits(int n, int shells, int seed)
    {
        GameRandom.InitState(seed);
        var attack = new MortarAttackEnemyGroundComp { oneOfTheSureHitAmongN = n };
        var hits = new bool[shells];
        for (var i = 0; i < shells; i++)
            hits[i] = MortarEnemyGroundSystem.LandingOffset(ref attack, Target, Mortar, Vector3.right) == Vector3.zero;
        return hits;
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(3, 42)]
    [InlineData(4, 7)]
    [InlineData(6, 1234)]
    public void Every_cycle_of_n_shells_holds_one_sure_hit_among_its_first_n_minus_1(int n, int seed)
    {
        // Both counters start at 0 and ten times n shells are fired, so cycle c covers indexes c *
        // n to c * n + n - 1.
        var hits = Hits(n, 10 * n, seed);
        for (var cycle = 0; cycle < 10; cycle++)
        {
            var shells = hits.Skip(cycle * n).Take(n).ToArray();
            Assert.Equal(1, shells.Count(h => h));
            // The last shell of a cycle must miss, so for n = 3 the hit is the first or second
            // shell.
            Assert.False(shells[^1], $"shell {n} of cycle {cycle} hit");
        }
    }

    [Fact]
    public void Over_many_cycles_of_three_the_sure_hit_falls_on_both_first_and_second_shells()
    {
        var hits = Hits(3, 300, 5);
        // Finds the first hit at or after the start of each cycle and turns it into a place within
        // the cycle: a hit at index 13 in cycle 4 gives 13 - 12 = 1.
        var positions = Enumerable.Range(0, 100).Select(c => Array.IndexOf(hits, true, c * 3) - c * 3).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1 }, positions);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Below_three_every_shell_is_a_sure_hit_and_the_counters_stay(int n)
    {
        // The counters start at 1 and 5, values that would show any reset, count or new draw.
        var attack = new MortarAttackEnemyGroundComp { oneOfTheSureHitAmongN = n, shootCount = 1, sureHitIndex = 5 };
        for (var i = 0; i < 5; i++)
            Assert.Equal(Vector3.zero, MortarEnemyGroundSystem.LandingOffset(ref attack, Target, Mortar, Vector3.right));
        Assert.Equal((1, 5), (attack.shootCount, attack.sureHitIndex));
    }

    [Fact]
    public void An_authored_count_of_n_or_more_starts_a_new_cycle_at_the_next_shell()
    {
        GameRandom.InitState(3);
        // A count of 7 is past the cycle of 3, so the call starts over: the count ends at 1 for
        // the shell just fired, and the index is drawn again from 1 to n - 1. The starting index 0
        // lies outside that range, so a skipped draw would fail.
        var attack = new MortarAttackEnemyGroundComp { oneOfTheSureHitAmongN = 3, shootCount = 7, sureHitIndex = 0 };
        MortarEnemyGroundSystem.LandingOffset(ref attack, Target, Mortar, Vector3.right);
        Assert.Equal(1, attack.shootCount);
        Assert.InRange(attack.sureHitIndex, 1, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 30f)] // short of the target on the mortar's side, scattered sideways
    [InlineData(0f, 0f, 0f, 0f)]    // on top of the target: sideways only
    public void A_missing_shell_lands_30_short_toward_the_mortar_and_up_to_35_to_the_side(float x, float y, float z, float expectedShort)
    {
        var spawn = new Vector3(x, y, z);
        GameRandom.InitState(11);
        var attack = new MortarAttackEnemyGroundComp { oneOfTheSureHitAmongN = 3 };
        for (var i = 0; i < 30; i++)
        {
            var offset = MortarEnemyGroundSystem.LandingOffset(ref attack, Target, spawn, Vector3.right);
            // Sure hits have no offset and are left out. Thirty shells in cycles of three give ten
            // of them and twenty misses to check.
            if (offset == Vector3.zero) continue;
            // The mortar stands on the positive z side, so landing 30 short of the target shows as
            // z = +30.
            Assert.Equal(expectedShort, offset.z, 4);
            Assert.Equal(0f, offset.y);
            Assert.InRange(offset.x, -35f, 35f);
        }
    }

    static GameObject Shell(float speed)
    {
        var shell = BulletTemplate("Shell");
        shell.AddComponent<TrajectoryMovementSerialized>().component.speed = speed;
        return shell;
    }

    [Fact]
    public void A_fired_shell_flies_an_arc_to_the_aim_point_at_its_template_speed()
    {
        var kind = KindNamed("MortarEnemyGround");
        var mortar = Attacker(kind, new Vector3(0f, 0f, 40f));
        Edit(kind, mortar, "bulletPrefab", Shell(20f));
        Edit(kind, mortar, "attackHeightBoost", 3f);
        // A count below three makes every shell a sure hit, so the offset asserted below is zero
        // without depending on the random state.
        Edit(kind, mortar, "oneOfTheSureHitAmongN", 2);
        SetElapsed(kind, mortar, 1f);

        Step(kind);

        var shell = Assert.Single(Shots());
        var arc = shell.GetComponent<TrajectoryMovementComp>();
        Assert.Same(aim, arc.endTransform);
        Assert.Equal(Vector3.zero, arc.endPosOffset);
        Assert.Equal(2f, arc.movementTimer.Duration, 4); // 40 units at 20 per second
        // Half of the 2 s flight is 1 s, which gives 4.9 * 1 * 1, and the authored boost of 3
        // brings the height to 7.9.
        Assert.Equal(4.9f * 1f * 1f + 3f, arc.height, 4);
        Assert.Equal(1f, arc.normalizedActivationTime);
        Assert.Equal(10f * DamageMultiplier, shell.GetComponent<ProjectileDamageOnHitComp>().damage);
    }

    [Fact]
    public void A_shell_without_horizontal_speed_is_refused_when_the_mortar_is_bound_and_it_never_fires()
    {
        var template = GameObject.CreateTemplate("Mortar");
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<MortarAttackEnemyGroundSerialized>().component = new MortarAttackEnemyGroundComp
        {
            bulletPrefab = Shell(0f), attackRange = 50f, attackAngle = 180f, attackTimer = new Quarn.Core.Timer(0f),
        };
        // The check happens while the template is being bound: no frame or system has run before
        // the asserts, yet the prefab is already null and the message logged.
        var mortar = world.Instantiate(template, new Vector3(0f, 0f, 20f), Quaternion.identity);

        Assert.Null(mortar.GetComponent<MortarAttackEnemyGroundComp>().bulletPrefab);
        Assert.Contains(Log, l => l.Contains("TrajectoryMovement speed is not above 0"));
    }
}
