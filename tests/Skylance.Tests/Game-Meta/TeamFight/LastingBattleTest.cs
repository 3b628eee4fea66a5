using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Base of the tests that watch a team-fight battle for a long time: entered from the carrier with every attacking
/// kind but the rammers on both sides, several of each, everyone with health enough to last, so the battle never ends
/// and the armies keep meeting.
/// </summary>
public abstract class LastingBattleTest : TutorialLevelTest
{
    protected const float FrameTime = 1f / 30f;
    const float LastingHealth = 1e7f;

    static readonly string[] Planes = ["MachineGunPlane", "RocketLauncherPlane", "TorpedoPlane", "BigPlane"];
    static readonly string[] Ships = ["MachineGunShip", "RocketLauncherShip"];

    FingerAimer? finger;
    Entity opponentShip;

    protected void StartLastingBattle(string scene, int seed, int planesPerKind, int shipsPerKind)
    {
        StartTutorialLevel(scene, 0, () =>
        {
            GameRandom.InitState(seed);
            foreach (var id in Planes) UnitSettings.Instance.planeUnitSettings[id].unitSize = planesPerKind;
            foreach (var id in Ships) UnitSettings.Instance.shipUnitSettings[id].unitSize = shipsPerKind;
            var opponent = TeamFightCarrier.Opponent();
            opponent.enemyArmy.units.Clear();
            foreach (var id in Planes.Concat(Ships)) opponent.enemyArmy.units[id] = 1;
            TeamFightCarrier.Place(seed, opponent);
            var buildings = BuildingsData.Get();
            // More planes than the hangar's three slots: the list is read as it stands.
            buildings.hangarBuildingData.equippedUnits = [.. Planes];
            buildings.dockyardBuildingData.equippedUnits = [.. Ships];
        });
        UseFingers();
        Frame(1, FrameTime);
        World.Q().For((ref HealthComp health) =>
        {
            health.maxHealth = LastingHealth;
            health.currentHealth = LastingHealth;
        });
        opponentShip = World.Q().Include<AiShipPartsComp>().Singleton();
        finger = new FingerAimer(World, fingers);
    }

    /// <summary>The finger held with the gun dragged onto the opponent's ship.</summary>
    protected void Aim()
    {
        if (opponentShip.IsAlive()) finger!.AimAt(UnitShot.AimPoint(opponentShip));
    }
}
