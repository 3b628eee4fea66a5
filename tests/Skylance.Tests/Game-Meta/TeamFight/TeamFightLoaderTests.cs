/*
 * Follows the TeamFightLoader object from its creation by LoadMultiplayerBattle, through scene
 * loads, to its removal. It must keep the same entry and enemy references on the way, and a world
 * it is injected into reads enemy unit levels from it.
 */
using Engine;
using Game;
using Quarn.Ecs;

namespace Skylance.Tests.GameMeta;

/// <summary>The carrier of a team fight: one object, alive through the level, gone once the main menu is back.</summary>
public sealed class TeamFightLoaderTests : GameTest
{
    static List<TeamFightLoader> Loaders()
    {
        var found = new List<TeamFightLoader>();
        // Inactive objects are included, so a carrier that was merely switched off would still be
        // found and counted.
        EngineObject.FindObjectsByType(found, includeInactive: true);
        return found;
    }

    static void Load(string scene)
    {
        Engine.SceneManager.LoadScene(scene);
        Frame();
    }

    [Fact]
    public void The_carrier_survives_the_level_load_and_goes_once_the_main_menu_is_active()
    {
        // Both scenes are empty, so the carrier's own behaviour decides whether it lives or goes.
        Engine.SceneManager.RegisterScene("MainMenu", static _ => { });
        Engine.SceneManager.RegisterScene("TeamFightTestLevel", static _ => { });
        Load("MainMenu");
        var entry = new TeamFightEntry { seed = 5 };
        var enemy = new EnemyData { enemyPlayerName = "Rival" };
        var carrier = TeamFightLoader.LoadMultiplayerBattle(enemy, entry);
        Assert.Equal(TeamFightLoader.ObjectName, carrier.gameObject.name);
        // The main menu is still the active scene here, so being in the menu is not enough to
        // remove the carrier before the level has loaded.
        Frame(3);
        Assert.True(carrier);

        Load("TeamFightTestLevel");
        Frame(3);
        var survivor = Assert.Single(Loaders());
        Assert.Same(carrier, survivor);
        Assert.Same(entry, survivor.teamFightEntry);
        Assert.Same(enemy, survivor.enemyData);

        Load("MainMenu");
        Frame();
        Assert.Empty(Loaders());
    }

    [Fact]
    public void A_second_battle_reuses_the_carrier_present_and_holds_the_new_battle()
    {
        var first = TeamFightLoader.LoadMultiplayerBattle(new EnemyData(), new TeamFightEntry());
        var entry = new TeamFightEntry { seed = 9 };
        var second = TeamFightLoader.LoadMultiplayerBattle(new EnemyData(), entry);
        Assert.Same(first, second);
        Assert.Same(entry, Assert.Single(Loaders()).teamFightEntry);
    }

    [Fact]
    public void The_enemy_side_reads_its_unit_levels_from_the_carrier_injected_in_the_level_world()
    {
        var world = new World(8);
        var enemy = new EnemyData();
        enemy.enemyArmy.units["plane_a"] = 4;
        // Without a carrier in the world the level is 0, which shows that the 4 below comes from
        // the injected one. An id its army does not list also gives 0.
        Assert.Equal(0, new UnitData().GetAnyUnitLevel("plane_a", TeamComp.Team.Enemy, world));
        world.Inject(TeamFightLoader.LoadMultiplayerBattle(enemy, new TeamFightEntry()));
        Assert.Equal(4, new UnitData().GetAnyUnitLevel("plane_a", TeamComp.Team.Enemy, world));
        Assert.Equal(0, new UnitData().GetAnyUnitLevel("missing", TeamComp.Team.Enemy, world));
    }
}
