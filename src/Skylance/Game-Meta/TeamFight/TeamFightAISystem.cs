using Engine;
using Engine.Navigation;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The battle brain of a team fight, once a frame before enemy movement: groups the combatants by side and kind,
/// gives each its closest opponent and the two main ships, picks the guards of each main ship and sets the goal
/// every unit's steering drives to; with only the main ships left and apart, it speeds their sailing up. After the
/// battle every unit stops.
/// </summary>
public sealed partial class TeamFightAISystem : SystemBase
{
    /// <summary>The score penalty per combatant that already chose an opponent this frame, so attackers spread.</summary>
    public const float AssignedPenalty = 50f;

    /// <summary>How far from its centre a goal may lie, on the ground.</summary>
    public const float GoalScatter = 50f;

    /// <summary>How far behind its opponent a unit breaks away to.</summary>
    public const float BreakAwayDistance = 300f;

    public const float ShipGoalNavMeshDistance = 100f;
    public const float MinPlaneHeight = 30f, MaxPlaneHeight = 50f;

    /// <summary>Sailing speed of the main ships while only they are left and out of each other's reach.</summary>
    public const float ClosingTimeScale = 2.5f;

    /// <summary>Combatants by team hash; a list, once made, is only emptied and refilled.</summary>
    public readonly Dictionary<int, List<Entity>> unitMap = new();

    /// <summary>How many combatants chose each entity as their closest opponent this frame.</summary>
    public readonly Dictionary<Entity, int> assignedUnits = new();

    /// <summary>The hashes each side and kind searches, in search order, made once.</summary>
    static readonly int[][] OpponentOrder = BuildOpponentOrder();

    readonly Filter.IteratorWithEntity<TeamComp> group;
    readonly Filter.Iterator<TeamComp, UnitTargetComp, TransformComp> target;
    readonly Filter.Iterator<TeamComp, ShipTeamAIComp> countShipGuards;
    readonly Filter.Iterator<TeamComp, ShipTeamAIComp> clearShipGuards;
    readonly Filter.Iterator<TeamComp, PlaneTeamAIComp> countPlaneGuards;
    readonly Filter.Iterator<TeamComp, PlaneTeamAIComp> clearPlaneGuards;
    readonly Filter.Iterator<TransformComp, UnitTargetComp, ShipTeamAIComp, ShipSteeringComp> shipGoal;
    readonly Filter.Iterator<TransformComp, UnitTargetComp, PlaneTeamAIComp, PlaneSteeringComp> planeGoal;
    readonly Filter.Iterator<TransformComp, TeamComp> countForTimeScale;
    readonly Filter.Iterator<ShipSteeringComp> haltShip = static (ref ShipSteeringComp s) => Halt(ref s);
    readonly Filter.Iterator<PlaneSteeringComp> haltPlane = static (ref PlaneSteeringComp s) => Halt(ref s);

    int playerCounter, enemyCounter, remainingUnits;
    Transform? playerMainShip, enemyMainShip;
    float frameTime;

    public TeamFightAISystem()
    {
        group = Group;
        target = Target;
        countShipGuards = (ref TeamComp team, ref ShipTeamAIComp ai) => CountGuard(team, ref ai);
        clearShipGuards = (ref TeamComp team, ref ShipTeamAIComp ai) => ClearGuard(team, ref ai);
        countPlaneGuards = (ref TeamComp team, ref PlaneTeamAIComp ai) => CountGuard(team, ref ai);
        clearPlaneGuards = (ref TeamComp team, ref PlaneTeamAIComp ai) => ClearGuard(team, ref ai);
        shipGoal = (ref TransformComp transform, ref UnitTargetComp targets, ref ShipTeamAIComp ai, ref ShipSteeringComp steering) =>
            SetGoal(ref ai, ref steering, targets, transform.transform.position, isShip: true);
        planeGoal = (ref TransformComp transform, ref UnitTargetComp targets, ref PlaneTeamAIComp ai, ref PlaneSteeringComp steering) =>
            SetGoal(ref ai, ref steering, targets, transform.transform.position, isShip: false);
        countForTimeScale = CountForTimeScale;
    }

    /// <summary>Distance on the horizontal plane.</summary>
    public static float GroundDistance(Vector3 p1, Vector3 p2)
    {
        var dx = p1.x - p2.x;
        var dz = p1.z - p2.z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public void Update()
    {
        if (GetInjection<LevelSettings>()?.missionType != MissionType.TeamFight) return;
        if (GetInjection<LevelState>() is not { state: LevelState.GameState.Game })
        {
            Q().For(haltShip);
            Q().For(haltPlane);
            return;
        }
        frameTime = Time.deltaTime;
        assignedUnits.Clear();
        foreach (var list in unitMap.Values) list.Clear();
        Q().For(group);
        Q().For(target);

        playerCounter = enemyCounter = 1;
        Q().Exclude<IgnoreFormationMovementComp>().For(countShipGuards);
        Q().For(clearShipGuards);
        Q().Exclude<IgnoreFormationMovementComp>().For(shipGoal);

        playerCounter = enemyCounter = 1;
        Q().Exclude<IgnoreFormationMovementComp>().For(countPlaneGuards);
        Q().For(clearPlaneGuards);
        Q().Exclude<IgnoreFormationMovementComp>().For(planeGoal);

        remainingUnits = 0;
        playerMainShip = enemyMainShip = null;
        Q().For(countForTimeScale);
        if (remainingUnits == 0 && playerMainShip && enemyMainShip)
        {
            var distance = GroundDistance(playerMainShip!.position, enemyMainShip!.position);
            Get<PlayerShipMovementSystem>().timeScale =
                distance > GameSettings.Instance.weaponMaxRangeInTeamFightMissions ? ClosingTimeScale : 1f;
        }
    }

    static void Halt<T>(ref T steering) where T : struct, ITeamSteering => steering.Halt();

    void Group(Entity entity, ref TeamComp team)
    {
        var hash = TeamComp.Hash(team.team, team.unitType);
        if (!unitMap.TryGetValue(hash, out var list)) unitMap[hash] = list = new List<Entity>();
        list.Add(entity);
    }

    List<Entity>? ListOf(int hash) => unitMap.TryGetValue(hash, out var list) ? list : null;

    Entity FirstOf(int hash) => ListOf(hash) is { Count: > 0 } list ? list[0] : Entity.Null;

    void Target(ref TeamComp team, ref UnitTargetComp targets, ref TransformComp transform)
    {
        var position = transform.transform.position;
        var best = Entity.Null;
        var bestScore = float.MaxValue;
        foreach (var hash in OpponentOrder[(int)team.team * 3 + (int)team.unitType])
        {
            if (ListOf(hash) is not { } candidates) continue;
            foreach (var candidate in candidates)
            {
                if (candidate.HasComponent<DieComp>()) continue;
                var score = GroundDistance(position, candidate.GetTransform().position)
                            + AssignedPenalty * assignedUnits.GetValueOrDefault(candidate);
                if (!(score < bestScore)) continue;
                best = candidate;
                bestScore = score;
            }
        }
        assignedUnits[best] = assignedUnits.GetValueOrDefault(best) + 1;
        targets.closestEnemyUnitEntity = best;
        if (team.team == TeamComp.Team.Neutral) return;
        targets.mainShipEntity = FirstOf(TeamComp.Hash(team.team, TeamComp.UnitType.MainShip));
        var opposing = team.team == TeamComp.Team.Player ? TeamComp.Team.Enemy : TeamComp.Team.Player;
        targets.enemyMainShipEntity = FirstOf(TeamComp.Hash(opposing, TeamComp.UnitType.MainShip));
    }

    void CountGuard<T>(in TeamComp team, ref T ai) where T : struct, ITeamAIState
    {
        ref var counter = ref team.team == TeamComp.Team.Player ? ref playerCounter : ref enemyCounter;
        ai.StayCloseToMainShipFlag = counter % 3 == 0;
        counter++;
    }

    /// <summary>Nobody guards when the player has no unit of the kind; the player's units do not when the opponent has none.</summary>
    void ClearGuard<T>(in TeamComp team, ref T ai) where T : struct, ITeamAIState
    {
        if (playerCounter == 1 || (team.team == TeamComp.Team.Player && enemyCounter == 1)) ai.StayCloseToMainShipFlag = false;
    }

    void SetGoal<TState, TSteering>(ref TState ai, ref TSteering steering, in UnitTargetComp targets, Vector3 position, bool isShip)
        where TState : struct, ITeamAIState where TSteering : struct, ITeamSteering
    {
        var timer = ai.UpdateTargetTimer;
        var expired = timer.Update(frameTime);
        ai.UpdateTargetTimer = timer;
        if (expired) ai.TargetEntity = Entity.Null;
        if (ai.TargetEntity.IsAlive()) return;
        var opponent = targets.closestEnemyUnitEntity;
        if (!opponent.IsAlive()) return;

        var circle = GameRandom.insideUnitCircle;
        var scatter = circle.magnitude > 1e-5f ? circle.normalized * GoalScatter : Vector2.zero;
        Vector3 goal;
        if (ai.StayCloseToMainShipFlag)
        {
            // A guard without its main ship (the battle is ending) keeps its goal.
            if (!targets.mainShipEntity.IsAlive()) return;
            ai.TargetEntity = targets.mainShipEntity;
            goal = targets.mainShipEntity.GetTransform().position;
            ai.MoveAwayFromTargetAreaFlag = false;
        }
        else if (ai.MoveAwayFromTargetAreaFlag)
        {
            ai.TargetEntity = opponent;
            var at = opponent.GetTransform();
            goal = at.position - BreakAwayDistance * at.forward;
            ai.MoveAwayFromTargetAreaFlag = false;
        }
        else
        {
            ai.TargetEntity = opponent;
            goal = opponent.GetTransform().position;
            ai.MoveAwayFromTargetAreaFlag = true;
        }
        goal.x += scatter.x;
        goal.z += scatter.y;

        if (isShip)
        {
            if (NavMesh.SamplePosition(goal, out var hit, ShipGoalNavMeshDistance, NavMesh.AllAreas)) goal = hit.position;
        }
        else
        {
            goal.y = GameRandom.Range(MinPlaneHeight, MaxPlaneHeight);
        }
        steering.TargetPos = goal;
        ai.UpdateTargetTimer = new Timer(GroundDistance(position, goal) / steering.MaxSpeed);
    }

    void CountForTimeScale(ref TransformComp transform, ref TeamComp team)
    {
        if (team is { team: TeamComp.Team.Enemy, unitType: TeamComp.UnitType.MainShip }) enemyMainShip = transform.transform;
        else if (team is { team: TeamComp.Team.Player, unitType: TeamComp.UnitType.MainShip }) playerMainShip = transform.transform;
        else remainingUnits++;
    }

    static int[][] BuildOpponentOrder()
    {
        var order = new int[9][];
        for (var t = 0; t < 3; t++)
        for (var k = 0; k < 3; k++)
            order[t * 3 + k] = TeamComp.OpponentsHashes((TeamComp.Team)t, (TeamComp.UnitType)k).ToArray();
        return order;
    }
}
