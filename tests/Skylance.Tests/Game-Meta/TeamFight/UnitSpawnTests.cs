/*
 * Runs the team fight spawn both as bare arithmetic and inside a started TeamFight01 battle. Tests
 * that need a battle call Start, which seeds the random generator, places the carrier and equips
 * the player's buildings before the test's own setup, then they query the shared World for what
 * was spawned. The seed decides the opponent's army and whether the sides swap, so expected units
 * and markers hold only for the seed given. Positions are compared as unordered sets, because the
 * order in which the query visits units is not part of the rule.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>The armies of a team fight as the spawn lines them up, in the shipped first battle with a seeded carrier.</summary>
public sealed class UnitSpawnTests : TutorialLevelTest
{
    /// <summary>
    /// Expected places for a width of 40 and a depth of 30. Slots after the leader pair up: odd
    /// ones go to negative x, even ones to positive x, and the pair number is (slot + 1) / 2 in
    /// whole numbers. Slot 3 is in pair 2, so x is -2 * 20 = -40 and z is -2 * 30 = -60.
    /// </summary>
    public static TheoryData<int, float, float> Slots() => new()
    {
        { 0, 0f, 0f }, { 1, -20f, -30f }, { 2, 20f, -30f }, { 3, -40f, -60f }, { 4, 40f, -60f }, { 5, -60f, -90f },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_slot_of_the_wedge_lies_half_a_width_aside_and_a_depth_back_per_pair(int slot, float x, float z)
    {
        // The height of 7 must come back unchanged as y in every slot; only x and z depend on the
        // slot.
        var at = UnitSpawnSystem.GetLocalSpawnPosition(slot, width: 40f, height: 7f, depth: 30f);
        Assert.Equal(new Vector3(x, 7f, z), at);
    }

    /// <summary>
    /// The setup runs last, so a test can override the equipped units or change templates and
    /// settings after the defaults are in place.
    /// </summary>
    void Start(int seed, Action? setup = null, EnemyData? enemy = null)
    {
        StartTutorialLevel("TeamFight01", 0, () =>
        {
            GameRandom.InitState(seed);
            TeamFightCarrier.Place(seed, enemy);
            var buildings = BuildingsData.Get();
            buildings.hangarBuildingData.equippedUnits = ["PatrolPlane", "KamikazePlane"];
            buildings.dockyardBuildingData.equippedUnits = ["MachineGunShip"];
            setup?.Invoke();
        });
    }

    List<Vector3> PositionsOf(TeamComp.Team side, string unitId)
    {
        var found = new List<Vector3>();
        World.Q().For((Entity e, ref TeamComp team) =>
        {
            if (team.team == side && team.unitId == unitId) found.Add(e.GetTransform().position);
        });
        return found;
    }

    Transform Marker<T>() where T : struct, IComponent => World.Q().Include<T>().Singleton().GetTransform();

    static void AssertSameSpots(IEnumerable<Vector3> expected, List<Vector3> actual)
    {
        // Works on a copy, so a failure can still print the full list of units. Each matched unit
        // is removed, which keeps two expected spots from claiming the same unit and leaves any
        // surplus unit for the final emptiness check.
        var left = actual.ToList();
        foreach (var spot in expected)
        {
            var match = left.FindIndex(p => (p - spot).magnitude < 0.01f);
            Assert.True(match >= 0, $"no unit at {spot}; units at {string.Join(", ", actual)}");
            left.RemoveAt(match);
        }
        Assert.Empty(left);
    }

    [Fact]
    public void Plane_cards_of_two_and_three_fill_plane_slots_0_to_4_in_card_order_and_a_ship_card_starts_at_ship_slot_0()
    {
        Start(seed: 4);
        var marker = Marker<PlayerUnitSpawnPointComp>();
        var point = World.Q().Include<PlayerUnitSpawnPointComp>().Singleton().GetComponent<PlayerUnitSpawnPointComp>();
        // Slot positions are local to the marker, so they go through its transform before being
        // compared with world positions.
        Vector3 Slot(int i, float height) => marker.TransformPoint(UnitSpawnSystem.GetLocalSpawnPosition(i, point.width, height, point.depth));
        AssertSameSpots([Slot(0, point.planeHeight), Slot(1, point.planeHeight)], PositionsOf(TeamComp.Team.Player, "PatrolPlane"));
        // Both plane cards draw from one slot counter: two patrol planes take slots 0 and 1, so
        // the three kamikaze planes begin at 2. Ships have a counter of their own and begin at 0
        // again.
        AssertSameSpots([Slot(2, point.planeHeight), Slot(3, point.planeHeight), Slot(4, point.planeHeight)], PositionsOf(TeamComp.Team.Player, "KamikazePlane"));
        AssertSameSpots([Slot(0, point.shipHeight), Slot(1, point.shipHeight)], PositionsOf(TeamComp.Team.Player, "MachineGunShip"));
        Assert.Equal((5, 2), (point.planeSpawnCount, point.shipSpawnCount));
    }

    [Fact]
    public void A_card_of_size_0_adds_no_unit_but_still_gives_its_template_the_spawn_points_indicator()
    {
        var template = Resources.Load<GameObject>("Templates/TeamFight/Units/MachineGunPlane")!;
        var playerIndicator = Resources.Load<GameObject>("Templates/TeamFight/UI/PlayerUnitIndicator")!;
        Start(seed: 4, setup: () =>
        {
            UnitSettings.Instance.GetSettings("MachineGunPlane", UnitCategory.Plane)!.unitSize = 0;
            // The enemy's template starts with the player's indicator, so the last assertion shows
            // that the spawn wrote the enemy point's indicator even though no unit was made.
            template.GetComponent<HasEnemyIndicatorSerialized>()!.component.indicatorPrefab = playerIndicator;
        });
        Assert.Empty(PositionsOf(TeamComp.Team.Enemy, "MachineGunPlane"));
        // Guards against an empty army: the opponent's other card must still have spawned.
        Assert.Equal(2, PositionsOf(TeamComp.Team.Enemy, "MachineGunShip").Count);
        Assert.Equal(World.Q().Include<EnemyUnitSpawnPointComp>().Singleton().GetComponent<EnemyUnitSpawnPointComp>().unitIndicatorUI,
            template.GetComponent<HasEnemyIndicatorSerialized>()!.component.indicatorPrefab);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    public void A_unit_gets_its_cards_base_multipliers_at_level_1_and_one_increase_per_level_above(int level, int increases)
    {
        Start(seed: 4, setup: () => UnitData.Get().playerUnitLevels["PatrolPlane"] = level);
        UnitCardComp cardOf = default;
        // The card is copied out of the query because the ref parameter cannot outlive the lambda.
        World.Q().For((ref UnitCardComp c) => { if (c.id == "PatrolPlane") cardOf = c; });
        var authored = Resources.Load<GameObject>("Templates/TeamFight/Units/PatrolPlane")!.GetComponent<HealthSerialized>()!.component.maxHealth;
        World.Q().For((Entity e, ref TeamComp team) =>
        {
            if (team.unitId != "PatrolPlane") return;
            // Health multiplies the template's authored maximum, while the damage multiplier is
            // stored as it is. At level 4 both use the base plus three increases, at level 1 the
            // base alone.
            Assert.Equal((cardOf.healthMultiplier + increases * cardOf.healthMultiplierIncrease) * authored, e.GetComponent<HealthComp>().maxHealth, 3);
            Assert.Equal(cardOf.damageMultiplier + increases * cardOf.damageMultiplierIncrease, e.GetComponent<UnitDamageMultiplierComp>().damageMultiplier, 5);
        });
        // Without this count the loop above would pass when no patrol plane was spawned at all.
        Assert.Equal(2, PositionsOf(TeamComp.Team.Player, "PatrolPlane").Count);
    }

    [Fact]
    public void About_half_of_a_thousand_seeded_battles_swap_the_sides()
    {
        var swapped = 0;
        for (var seed = 0; seed < 1000; seed++)
        {
            // Seeding anew on each pass makes every draw the first of its seed, as in a real
            // battle, and gives the same count on every run.
            GameRandom.InitState(seed);
            if (UnitSpawnSystem.DrawSidesSwap()) swapped++;
        }
        Assert.InRange(swapped, 450, 550);
    }

    [Fact]
    public void A_swapped_battle_starts_each_side_at_the_others_markers_and_the_opponent_sails_the_players_authored_path()
    {
        // Seed 3 swaps the sides, seed 4 does not (the first draw of the battle).
        Start(seed: 4);
        // Taken before the reset, since the second battle is compared with these positions.
        var unswapped = (ship: Marker<ShipSpawnPointComp>().position, ai: Marker<AIShipSpawnPointComp>().position,
            player: Marker<PlayerUnitSpawnPointComp>().position, enemy: Marker<EnemyUnitSpawnPointComp>().position);
        Assert.False(Controller.sm.Get<UnitSpawnSystem>().SidesSwapped);
        var aiStart = World.Q().Include<AiShipPartsComp>().Singleton().GetTransform().position;
        EngineLoop.Reset();

        Start(seed: 3);
        Assert.True(Controller.sm.Get<UnitSpawnSystem>().SidesSwapped);
        Assert.Equal(unswapped.ai, Marker<ShipSpawnPointComp>().position);
        Assert.Equal(unswapped.ship, Marker<AIShipSpawnPointComp>().position);
        Assert.Equal(unswapped.enemy, Marker<PlayerUnitSpawnPointComp>().position);
        Assert.Equal(unswapped.player, Marker<EnemyUnitSpawnPointComp>().position);
        Assert.True((World.Q().Include<AiShipPartsComp>().Singleton().GetTransform().position - aiStart).magnitude > 100f,
            "the opponent starts on the other path");
        World.Q().For((ref PlayerShipPathComp path) =>
        {
            var ai = World.Q().Include<AiShipPartsComp>().Singleton().GetTransform().position;
            // Only the path flagged as the enemy's is compared; the opponent must sit within one
            // unit of that path's current position.
            if (path.isEnemyPath) Assert.True((path.shipPositionOut - ai).magnitude < 1f, "the opponent's ship is on the enemy path");
        });
    }
}
