/*
 * Drives the battle AI one 0.1 s pass at a time over combatants built by hand, then reads what it
 * wrote into their components. Combatant makes a unit with a team and a target slot, and adds
 * steering only on request; Pass runs the AI's update. A chosen opponent is read from the target
 * component, a goal from the steering component, and the closing speed-up from the player ship's
 * movement system. Creation order and seeded randomness matter, because choices are made one unit
 * after another and goals are drawn at random.
 */
using Engine;
using Engine.Navigation;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Enemy.Planes;

namespace Skylance.Tests.GameMeta;

/// <summary>The battle AI on hand-made combatants: targets, guards, goals, the closing speed-up and the stop at the end.</summary>
public sealed class TeamFightAISystemTests : EnemyWorldTest
{
    const float Dt = 0.1f;
    const TeamComp.Team P = TeamComp.Team.Player, E = TeamComp.Team.Enemy, N = TeamComp.Team.Neutral;

    TeamFightAISystem AI => sm.Get<TeamFightAISystem>();

    /// <summary>
    /// AI is a property that looks the system up at each use, so the team-fight settings are
    /// already in the world when this class first asks for it.
    /// </summary>
    public TeamFightAISystemTests() => world.Inject(new LevelSettings { missionType = MissionType.TeamFight });

    /// <summary>
    /// Without steering a combatant can choose and be chosen, but has no goal to read. With it, a
    /// Ship gets the ship pair of components and every other kind gets the plane pair. The top
    /// speeds, 10 and 20, feed the travel times that the goal tests work out.
    /// </summary>
    Entity Combatant(TeamComp.Team team, TeamComp.UnitType type, Vector3 at, bool steered = false)
    {
        var go = new GameObject($"{team} {type}");
        go.transform.position = at;
        var entity = go.BindToEntity(world);
        entity.AddComponent(new TeamComp { team = team, unitType = type });
        entity.AddComponent(new UnitTargetComp());
        if (!steered) return entity;
        if (type == TeamComp.UnitType.Ship)
        {
            entity.AddComponent(new ShipTeamAIComp());
            entity.AddComponent(new ShipSteeringComp { maxSpeed = 10f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 2f });
        }
        else
        {
            entity.AddComponent(new PlaneTeamAIComp());
            entity.AddComponent(new PlaneSteeringComp { maxSpeed = 20f, maxVelocityChangeInSingleFrame = 1f, maxRotationChangeInSingleFrame = 2f });
        }
        return entity;
    }

    static Entity Target(Entity e) => e.GetComponent<UnitTargetComp>().closestEnemyUnitEntity;

    void Pass() => Step(Dt, AI.Update);

    /// <summary>
    /// Both choosers stand on the same spot, so distance alone would send both to the opponent at
    /// 100. The second goes to the one at 140, so a target that is already taken must lose more
    /// than 40 units of distance are worth. The first created chooses first.
    /// </summary>
    [Fact]
    public void Two_choosers_side_by_side_spread_over_opponents_at_100_and_140()
    {
        var first = Combatant(P, TeamComp.UnitType.Plane, Vector3.zero);
        var second = Combatant(P, TeamComp.UnitType.Plane, Vector3.zero);
        var near = Combatant(E, TeamComp.UnitType.Plane, new Vector3(100f, 30f, 0f));
        var far = Combatant(E, TeamComp.UnitType.Plane, new Vector3(0f, 5f, 140f));
        Pass();
        Assert.Equal(near, Target(first));
        Assert.Equal(far, Target(second));
    }

    [Fact]
    public void At_equal_score_a_player_plane_prefers_plane_ship_main_ship_then_a_neutral_and_never_a_dying_one()
    {
        // All four candidates lie 100 away over the ground, in different directions, so only kind
        // and team can order them. The plane is also 40 up, which must not cost it first place.
        var chooser = Combatant(P, TeamComp.UnitType.Plane, Vector3.zero);
        var neutral = Combatant(N, TeamComp.UnitType.Plane, new Vector3(0f, 0f, -100f));
        var mainShip = Combatant(E, TeamComp.UnitType.MainShip, new Vector3(-100f, 0f, 0f));
        var ship = Combatant(E, TeamComp.UnitType.Ship, new Vector3(0f, 0f, 100f));
        var plane = Combatant(E, TeamComp.UnitType.Plane, new Vector3(100f, 40f, 0f));
        // Each pass must name the expected target, which is then marked as dying and so drops out
        // of the next choice. The order is therefore read off one candidate at a time: plane,
        // ship, main ship, neutral.
        foreach (var expected in new[] { plane, ship, mainShip, neutral })
        {
            Pass();
            Assert.Equal(expected, Target(chooser));
            expected.AddComponent(new DieComp());
        }
        Pass();
        Assert.Equal(Entity.Null, Target(chooser));
        // The dying still count among the combatants of their hash.
        Assert.Equal(5, AI.unitMap.Values.Sum(static l => l.Count));
    }

    [Fact]
    public void Combatants_know_both_main_ships()
    {
        var playerMain = Combatant(P, TeamComp.UnitType.MainShip, Vector3.zero);
        var enemyMain = Combatant(E, TeamComp.UnitType.MainShip, new Vector3(300f, 0f, 0f));
        var enemyUnit = Combatant(E, TeamComp.UnitType.Ship, new Vector3(200f, 0f, 0f));
        Pass();
        // A main ship names itself as its side's main ship, while the enemy's ordinary unit sees
        // the same two entities from the other side.
        Assert.Equal((playerMain, enemyMain), (playerMain.GetComponent<UnitTargetComp>().mainShipEntity, playerMain.GetComponent<UnitTargetComp>().enemyMainShipEntity));
        Assert.Equal((enemyMain, playerMain), (enemyUnit.GetComponent<UnitTargetComp>().mainShipEntity, enemyUnit.GetComponent<UnitTargetComp>().enemyMainShipEntity));
    }

    /// <summary>
    /// With seven ships the third and the sixth guard, indices 2 and 5. Two ships never reach a
    /// third. Three ships would give index 2, but the other side has no ships, so none is held
    /// back.
    /// </summary>
    [Theory]
    [InlineData(7, 1, new[] { 2, 5 })]
    [InlineData(2, 1, new int[0])]
    [InlineData(3, 0, new int[0])]
    public void Every_third_ship_of_a_side_guards_its_main_ship(int playerShips, int enemyShips, int[] guards)
    {
        Combatant(P, TeamComp.UnitType.MainShip, Vector3.zero);
        var enemyMain = Combatant(E, TeamComp.UnitType.MainShip, new Vector3(400f, 0f, 0f));
        var ships = Enumerable.Range(0, playerShips).Select(i => Combatant(P, TeamComp.UnitType.Ship, new Vector3(i * 10f, 0f, 20f), steered: true)).ToList();
        var enemies = Enumerable.Range(0, enemyShips).Select(i => Combatant(E, TeamComp.UnitType.Ship, new Vector3(380f, 0f, i * 10f), steered: true)).ToList();
        Pass();
        Assert.Equal(guards, ships.Select((s, i) => (s, i)).Where(static p => p.s.GetComponent<ShipTeamAIComp>().stayCloseToMainShipFlag).Select(static p => p.i));
        // The enemy has one ship at most in these rows, so it never reaches a third ship of its
        // own.
        Assert.All(enemies, static e => Assert.False(e.GetComponent<ShipTeamAIComp>().stayCloseToMainShipFlag));
        Assert.True(enemyMain.IsAlive());
    }

    [Fact]
    public void No_ship_guards_on_either_side_when_the_player_has_none()
    {
        Combatant(P, TeamComp.UnitType.MainShip, Vector3.zero);
        Combatant(E, TeamComp.UnitType.MainShip, new Vector3(400f, 0f, 0f));
        // Six ships would make indices 2 and 5 guards if only a side's own count mattered. The
        // player has just a main ship, which does not count as a ship here.
        var enemies = Enumerable.Range(0, 6).Select(i => Combatant(E, TeamComp.UnitType.Ship, new Vector3(380f, 0f, i * 10f), steered: true)).ToList();
        Pass();
        Assert.All(enemies, static e => Assert.False(e.GetComponent<ShipTeamAIComp>().stayCloseToMainShipFlag));
    }

    [Fact]
    public void A_plane_closes_in_within_50_then_breaks_away_300_behind_its_opponent_at_30_to_50_high()
    {
        // The seed fixes the random direction and height of the goal, so the asserted ranges meet
        // the same values on every run.
        GameRandom.InitState(11);
        var plane = Combatant(P, TeamComp.UnitType.Plane, Vector3.zero, steered: true);
        var opponent = Combatant(E, TeamComp.UnitType.Ship, new Vector3(0f, 0f, 200f));
        // Facing along +z fixes what behind means for the second half of the test: towards smaller
        // z.
        opponent.GetTransform().rotation = Quaternion.identity;
        Pass();
        var goal = plane.GetComponent<PlaneSteeringComp>().targetPos;
        // The goal lies on a circle of radius 50 round the opponent, not anywhere inside it; the
        // 0.1 either way is for rounding.
        Assert.InRange(TeamFightAISystem.GroundDistance(goal, opponent.GetTransform().position), 49.9f, 50.1f);
        Assert.InRange(goal.y, 30f, 50f);
        ref var ai = ref plane.GetComponent<PlaneTeamAIComp>();
        // The flag set here makes the next goal a breakaway. It is cleared once that goal has been
        // chosen, as the end of the test checks.
        Assert.True(ai.moveAwayFromTargetAreaFlag);
        Assert.Equal(opponent, ai.targetEntity);
        // The timer lasts as long as the flight to the goal at top speed. The goal is 150 to 250
        // away, so at speed 20 this is between 7.5 and 12.5 s.
        var travel = ai.updateTargetTimer.Duration;
        Assert.Equal(TeamFightAISystem.GroundDistance(Vector3.zero, goal) / 20f, travel, 4);

        // The goal stays while its timer runs, even though the opponent moves.
        opponent.GetTransform().position = new Vector3(0f, 0f, 260f);
        Pass();
        Assert.Equal(goal, plane.GetComponent<PlaneSteeringComp>().targetPos);

        // Enough passes to use up the whole timer, so that the goal is chosen again, this time
        // from the opponent's new position.
        for (var t = 0f; t <= travel; t += Dt) Pass();
        // The opponent now stands at z = 260 facing +z, so the point 300 behind it is z = -40. The
        // breakaway goal lies on a circle of 50 round that point.
        var behind = new Vector3(0f, 0f, 260f - 300f);
        goal = plane.GetComponent<PlaneSteeringComp>().targetPos;
        Assert.InRange(TeamFightAISystem.GroundDistance(goal, behind), 49.9f, 50.1f);
        Assert.False(plane.GetComponent<PlaneTeamAIComp>().moveAwayFromTargetAreaFlag);
    }

    [Fact]
    public void A_ships_goal_round_an_opponent_over_land_lies_on_the_sea_navigation_mesh()
    {
        // A 1000-unit sea with a 120 x 120 island at its centre, where the opponent stands: every raw goal lies on land.
        var sea = new GameObject("Sea");
        // The grid starts at -500 with cells of 10, so the blocked cells 44 to 55 cover -60 to 60
        // on both axes. A raw goal is 50 from the opponent at z = 5 and reaches 55 at most, which
        // is still land.
        sea.AddComponent<NavMeshSurface>().navMeshData = NavMeshData.FromGrid(new Vector3(-500f, 0f, -500f), 10f, 100, 100,
            static (x, z) => !(x is >= 44 and < 56 && z is >= 44 and < 56));
        sea.AddComponent<SimpleNavMesh>();
        // Eight seeds try different directions round the opponent, as the way from the raw goal to
        // the shore depends on the direction.
        for (var seed = 0; seed < 8; seed++)
        {
            GameRandom.InitState(seed);
            var ship = Combatant(P, TeamComp.UnitType.Ship, new Vector3(0f, 0f, -300f), steered: true);
            var opponent = Combatant(E, TeamComp.UnitType.Ship, new Vector3(0f, 0f, 5f));
            Pass();
            var goal = ship.GetComponent<ShipSteeringComp>().targetPos;
            Assert.True(NavMesh.SamplePosition(goal, out var hit, 0.5f, NavMesh.AllAreas) && (hit.position - goal).magnitude < 0.5f, $"goal {goal} is on the sea");
            // The shore is at 60 on either axis; 59.9 allows for rounding.
            Assert.True(Mathf.Abs(goal.x) >= 59.9f || Mathf.Abs(goal.z) >= 59.9f, $"goal {goal} is off the island");
            // Moving the goal to the mesh may take it beyond the circle of 50, but by no more than
            // the search distance.
            Assert.True(TeamFightAISystem.GroundDistance(goal, opponent.GetTransform().position) <= 50f + TeamFightAISystem.ShipGoalNavMeshDistance);
            // Both go before the next seed; a leftover pair would add opponents and change the
            // choice.
            ship.Destroy();
            opponent.Destroy();
        }
    }

    [Fact]
    public void A_goal_is_chosen_anew_once_its_target_is_destroyed_but_not_while_it_is_dying()
    {
        var ship = Combatant(P, TeamComp.UnitType.Ship, Vector3.zero, steered: true);
        var first = Combatant(E, TeamComp.UnitType.Ship, new Vector3(0f, 0f, 500f));
        var second = Combatant(E, TeamComp.UnitType.Ship, new Vector3(600f, 0f, 0f));
        Pass();
        Assert.Equal(first, ship.GetComponent<ShipTeamAIComp>().targetEntity);
        first.AddComponent(new DieComp());
        Pass();
        // The goal keeps its own record of its target. That record outlives the DieComp and is
        // given up only when the entity itself is gone.
        Assert.Equal(first, ship.GetComponent<ShipTeamAIComp>().targetEntity);
        first.Destroy();
        Pass();
        Assert.Equal(second, ship.GetComponent<ShipTeamAIComp>().targetEntity);
        // The ship had closed in on the first, so it breaks away behind the second (no navigation mesh here: the point stands).
        var behind = second.GetTransform().position - 300f * second.GetTransform().forward;
        Assert.InRange(TeamFightAISystem.GroundDistance(ship.GetComponent<ShipSteeringComp>().targetPos, behind), 49.9f, 50.1f);
    }

    [Fact]
    public void Only_the_main_ships_left_600_apart_sail_at_2_5_until_they_are_within_500()
    {
        // The speed-up is read from the ship movement system, because that is where the AI writes
        // it.
        var movement = sm.Get<PlayerShipMovementSystem>();
        Combatant(P, TeamComp.UnitType.MainShip, Vector3.zero);
        var enemy = Combatant(E, TeamComp.UnitType.MainShip, new Vector3(600f, 20f, 0f));
        var unit = Combatant(E, TeamComp.UnitType.Plane, new Vector3(300f, 20f, 0f));
        unit.AddComponent(new DieComp());
        Pass();
        Assert.Equal(1f, movement.timeScale); // a dying unit still counts
        unit.Destroy();
        Pass();
        Assert.Equal(TeamFightAISystem.ClosingTimeScale, movement.timeScale);
        // Exactly 500 apart already counts as within range, so the normal scale returns at the
        // limit itself.
        enemy.GetTransform().position = new Vector3(0f, 0f, 500f);
        Pass();
        Assert.Equal(1f, movement.timeScale);
    }

    [Fact]
    public void After_the_end_every_units_speeds_are_0_in_every_frame()
    {
        var ship = Combatant(P, TeamComp.UnitType.Ship, Vector3.zero, steered: true);
        var plane = Combatant(E, TeamComp.UnitType.Plane, new Vector3(100f, 30f, 0f), steered: true);
        Pass();
        // The end comes after one ordinary pass, so the units have already been steered with their
        // full limits.
        world.GetInjection<LevelState>()!.state = LevelState.GameState.LevelComplete;
        for (var i = 0; i < 3; i++)
        {
            // Giving the plane a speed again before each pass shows that the limits are zeroed
            // every frame, not just once when the level ends.
            plane.GetComponent<PlaneSteeringComp>().maxSpeed = 5f;
            Pass();
            Assert.Equal((0f, 0f, 0f), (ship.GetComponent<ShipSteeringComp>().maxSpeed, ship.GetComponent<ShipSteeringComp>().maxVelocityChangeInSingleFrame, ship.GetComponent<ShipSteeringComp>().maxRotationChangeInSingleFrame));
            Assert.Equal((0f, 0f, 0f), (plane.GetComponent<PlaneSteeringComp>().maxSpeed, plane.GetComponent<PlaneSteeringComp>().maxVelocityChangeInSingleFrame, plane.GetComponent<PlaneSteeringComp>().maxRotationChangeInSingleFrame));
        }
    }
}
