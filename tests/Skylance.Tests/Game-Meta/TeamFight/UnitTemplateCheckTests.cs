/*
 * Checks the guard that keeps unusable unit templates out of a team fight. The first tests call
 * UnitTemplateCheck.Fault directly on a hand-built plane, which Apply damages in one chosen way,
 * and one test runs it over the templates of the shipped unit cards. The last test damages a
 * shipped template before a battle starts and verifies that its units are missing, that the other
 * cards still fight, and that the log holds a single message after many frames.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>Unit templates that their kind's systems cannot run are left out of a battle, said once, instead of failing every frame.</summary>
public sealed class UnitTemplateCheckTests : TutorialLevelTest
{
    public enum Break { None, NoTargetPoint, NoSteering, StandingStill, NoShotInterval }

    /// <summary>
    /// Damages the template in place. Two faults remove a component and two leave it there with a
    /// zero value, so both the presence and the value checks are reached; None matches no case and
    /// changes nothing.
    /// </summary>
    static void Apply(GameObject template, Break fault)
    {
        switch (fault)
        {
            case Break.NoTargetPoint: EngineObject.DestroyImmediate(template.GetComponent<TargetableSerialized>()); break;
            case Break.NoSteering: EngineObject.DestroyImmediate(template.GetComponent<PlaneSteeringSerialized>()); break;
            case Break.StandingStill: template.GetComponent<PlaneSteeringSerialized>()!.component.maxSpeed = 0f; break;
            case Break.NoShotInterval: template.GetComponent<UnitShootSerialized>()!.component.shootTimer.duration = 0f; break;
        }
    }

    /// <summary>A plane with all its kind reads, as the shipped machine-gun plane is built.</summary>
    static GameObject FixturePlane()
    {
        var plane = GameObject.CreateTemplate("FixturePlane");
        plane.AddComponent<TargetableSerialized>();
        // Speed and shot interval are both above zero, so an undamaged fixture passes and a test
        // sees only the fault it applied.
        plane.AddComponent<PlaneSteeringSerialized>().component.maxSpeed = 30f;
        plane.AddComponent<UnitShootSerialized>().component.shootTimer = new Quarn.Core.Timer(0.5f);
        return plane;
    }

    [Theory]
    [InlineData(Break.None, null)]
    [InlineData(Break.NoTargetPoint, "has no TargetableSerialized")]
    [InlineData(Break.NoSteering, "has no PlaneSteeringSerialized")]
    [InlineData(Break.StandingStill, "maxSpeed 0")]
    [InlineData(Break.NoShotInterval, "shootTimer duration is 0")]
    public void A_template_lacking_what_its_kind_reads_is_named_by_what_it_lacks(Break fault, string? expected)
    {
        var plane = FixturePlane();
        Apply(plane, fault);
        // Null means the template is usable; otherwise the result is a phrase that reads on after
        // the template's name.
        var found = UnitTemplateCheck.Fault(plane, UnitCategory.Plane);
        if (expected is null) Assert.Null(found);
        else Assert.Contains(expected, found);
    }

    [Fact]
    public void A_ship_is_steered_as_a_ship_and_a_unit_without_a_shot_gate_needs_no_interval()
    {
        var plane = FixturePlane();
        // With the shooting component gone there is no interval to judge, so the plane still
        // passes, unlike one that has the component with a duration of 0.
        EngineObject.DestroyImmediate(plane.GetComponent<UnitShootSerialized>());
        Assert.Null(UnitTemplateCheck.Fault(plane, UnitCategory.Plane));
        Assert.Contains("has no ShipSteeringSerialized", UnitTemplateCheck.Fault(plane, UnitCategory.Ship));
        // NaN compares false with every number, so a plain test for a speed of zero or less would
        // let it through.
        plane.AddComponent<ShipSteeringSerialized>().component.maxSpeed = float.NaN;
        Assert.Contains("maxSpeed NaN", UnitTemplateCheck.Fault(plane, UnitCategory.Ship));
    }

    [Fact]
    public void Every_shipped_unit_card_brings_a_template_that_can_fight()
    {
        // A bare world is enough here: the card list is instantiated to read its cards, and no
        // level is started.
        var world = new World(64);
        world.Instantiate(UnitSettings.Instance.unitCardList!);
        var cards = new List<UnitCardComp>();
        world.Q().For((ref UnitCardComp card) => cards.Add(card));
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var fault = UnitTemplateCheck.Fault(card.unitPrefab!, card.category);
            Assert.True(fault is null, $"the template of {card.id} {fault}");
        }
    }

    [Theory]
    [InlineData(Break.NoTargetPoint)]
    [InlineData(Break.StandingStill)]
    [InlineData(Break.NoShotInterval)]
    public void A_battle_leaves_a_broken_template_out_says_so_once_and_fights_on_without_faults(Break fault)
    {
        // Both sides bring machine-gun planes: the opponent's army of seed 4 and the player's hangar.
        StartTutorialLevel("TeamFight01", 0, () =>
        {
            GameRandom.InitState(4);
            TeamFightCarrier.Place(4);
            BuildingsData.Get().hangarBuildingData.equippedUnits = ["MachineGunPlane", "PatrolPlane"];
            // The damage is done to the loaded template during setup, so both armies meet the same
            // fault when they spawn.
            Apply(Resources.Load<GameObject>("Templates/TeamFight/Units/MachineGunPlane")!, fault);
        });
        // A precondition: if the opponent's army had no such planes, their absence below would
        // prove nothing.
        Assert.True(Controller.sm.Get<UnitSpawnSystem>().Opponent!.enemyArmy.units.ContainsKey("MachineGunPlane"), "the opponent of seed 4 brings machine-gun planes");
        var units = new List<string>();
        World.Q().For((ref TeamComp team) => units.Add($"{team.team} {team.unitId}"));
        Assert.DoesNotContain("Enemy MachineGunPlane", units);
        Assert.DoesNotContain("Player MachineGunPlane", units);
        // The healthy card of each side must still spawn, so one bad template does not cost an
        // army its other units.
        Assert.Contains("Player PatrolPlane", units);
        Assert.Contains("Enemy MachineGunShip", units);

        UseFingers();
        // Four seconds of battle, 120 frames of 1/30 s, give a fault that repeats per frame the
        // time to show up as extra log entries.
        Frame(120, 1f / 30f);
        var said = Assert.Single(Log);
        Assert.Contains("\"MachineGunPlane\"", said);
        Assert.Contains("left out of the battle", said);
    }
}
