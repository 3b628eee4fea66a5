/*
 * Plays two battle scenes with a fixed random seed and a chosen set of units, then checks that
 * each attacking kind has been active and that shots are aimed at the opposing side. The setup
 * callback places the opponent and equips the player's buildings; the loop then steps the level
 * and inspects new projectiles as they appear. Activity is read at the end from the counters kept
 * by the unit systems, while shots with a wrong layer are collected during the loop.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The shipped battles with every attacking unit kind in the field, the shooters on the player's side and the big plane
/// and both kamikazes on both: each kind fires or rams, each side at the other.
/// </summary>
public sealed class UnitAttackBattleTests : TutorialLevelTest
{
    const float FrameTime = 1f / 30f;

    [Theory]
    [InlineData("TeamFight01")]
    [InlineData("TeamFight02")]
    public void Every_shooting_unit_kind_fires_and_its_shots_fly_at_the_other_side(string scene)
    {
        StartTutorialLevel(scene, 0, () =>
        {
            // The fixed seed keeps the GameRandom draws the same from run to run, so a kind that
            // stays silent is not down to another draw.
            GameRandom.InitState(5);
            var opponent = TeamFightCarrier.Opponent();
            // Adds one each of the kinds that should attack from both sides; the other units of
            // the opponent stay as they were.
            opponent.enemyArmy.units["BigPlane"] = 1;
            opponent.enemyArmy.units["KamikazePlane"] = 1;
            opponent.enemyArmy.units["KamikazeShip"] = 1;
            TeamFightCarrier.Place(5, opponent);
            var buildings = BuildingsData.Get();
            buildings.hangarBuildingData.equippedUnits = ["MachineGunPlane", "RocketLauncherPlane", "TorpedoPlane", "BigPlane", "KamikazePlane"];
            buildings.dockyardBuildingData.equippedUnits = ["MachineGunShip", "RocketLauncherShip", "KamikazeShip"];
        });
        UseFingers();
        var player = LayerMask.NameToLayer("Player");
        var enemy = LayerMask.NameToLayer("Enemy");
        var wrongSide = new List<string>();
        var seen = new HashSet<Entity>();
        var frames = 0;
        // At most 1200 frames, which is 40 seconds of battle at this step, and fewer if the level
        // leaves the Game state first.
        for (; frames < 30 * 40 && State.state == LevelState.GameState.Game; frames++)
        {
            Frame(1, FrameTime);
            World.Q().For((Entity shot, ref ProjectileDamageOnHitComp hit) =>
            {
                // A projectile is judged once, on the first frame it is seen. Since it is marked
                // before the owner is checked, one whose owner has died or has no team is skipped
                // for good.
                if (!seen.Add(shot) || !hit.ownerEntity.IsAlive() || !hit.ownerEntity.HasComponent<TeamComp>()) return;
                var side = hit.ownerEntity.GetComponent<TeamComp>().team;
                // The mask must hold the opposing layer's bit and nothing else, so a shot that
                // could also hit its own side counts as wrong.
                var expected = 1 << (side == TeamComp.Team.Player ? enemy : player);
                if (hit.hitLayer.value != expected) wrongSide.Add($"{side} shot hits {hit.hitLayer.value}");
            });
        }
        var big = Controller.sm.Get<UnitBigPlanePlaneSystem>();
        // Put into each failure message, so that one silent kind can be compared with the others
        // and with how long the battle lasted.
        var counts = $"after {frames} frames ({State.state}): mg planes {Controller.sm.Get<UnitMachineGunPlaneSystem>().shots}, mg boats {Controller.sm.Get<UnitMachineGunShipSystem>().shots}, "
            + $"rocket planes {Controller.sm.Get<UnitRocketLauncherPlaneSystem>().shots}, torpedo planes {Controller.sm.Get<UnitTorpedoPlaneSystem>().shots}, rocket boats {Controller.sm.Get<UnitRocketLauncherShipSystem>().shots}, "
            + $"big planes {big.salvos} salvos {big.bullets} bullets, kamikaze planes {Controller.sm.Get<UnitKamikazePlaneSystem>().rams}, kamikaze boats {Controller.sm.Get<UnitKamikazeShipSystem>().rams}";
        Assert.True(Controller.sm.Get<UnitMachineGunPlaneSystem>().shots > 0, "machine-gun planes fire: " + counts);
        Assert.True(Controller.sm.Get<UnitMachineGunShipSystem>().shots > 0, "machine-gun boats fire: " + counts);
        Assert.True(Controller.sm.Get<UnitRocketLauncherPlaneSystem>().shots > 0, "rocket planes fire: " + counts);
        Assert.True(Controller.sm.Get<UnitTorpedoPlaneSystem>().shots > 0, "torpedo planes fire: " + counts);
        Assert.True(Controller.sm.Get<UnitRocketLauncherShipSystem>().shots > 0, "rocket boats fire: " + counts);
        Assert.True(big.salvos > 0 && big.bullets > 0, "big planes fire salvos and bursts: " + counts);
        Assert.True(Controller.sm.Get<UnitKamikazePlaneSystem>().rams > 0, "kamikaze planes ram: " + counts);
        Assert.True(Controller.sm.Get<UnitKamikazeShipSystem>().rams > 0, "kamikaze boats ram: " + counts);
        Assert.Empty(wrongSide.Distinct());
    }
}
