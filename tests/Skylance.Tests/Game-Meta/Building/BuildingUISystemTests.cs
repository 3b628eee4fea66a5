/*
 * Checks that menu frames show the building area as locked or live according to the player's
 * level, and that a locked area leaves the building data alone. Each test sets the unlock level
 * and the player's progress, runs a menu frame and compares the result.
 */
using Game;
using Quarn.Ecs;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>The building area's lock display and what the main menu does while the buildings are locked.</summary>
public class BuildingUISystemTests : BuildingPopupTest
{
    /// <summary>
    /// The unlock level itself already counts as open: 19 of 20 is locked, 20 is live.
    /// </summary>
    [Theory]
    [InlineData(19, false, true, "Unlocks at level 20")]
    [InlineData(20, true, false, "")]
    public void The_area_shows_locked_below_the_unlock_level_and_live_from_it(int level, bool live, bool locked, string text)
    {
        BuildingSettings.Instance.unlockAfterReachedLevel = 20;
        ProgressData.Get().lastUnlockedLevel = level;
        var root = new Engine.GameObject("buildings");
        var ui = new BuildingUIComp { activeGO = Child("active", root), lockGO = Child("lock", root), lockedLabel = Label("locked", root) };
        World.CreateEntity(ui);

        MenuFrame();

        Assert.Equal((live, locked, text), (ui.activeGO!.activeSelf, ui.lockGO!.activeSelf, ui.Text));
    }

    [Fact]
    public void While_locked_nothing_is_set_up_mined_or_finished()
    {
        BuildingSettings.Instance.unlockAfterReachedLevel = 20;
        ProgressData.Get().lastUnlockedLevel = 3;
        Buildings.buildingSetup = false;
        Buildings.StartUpgradeTimer(BuildingType.Base, 10);
        // Long past the 10 second upgrade, so only the lock can be what keeps it from finishing.
        Clock.Advance(TimeSpan.FromDays(2));
        var saves = Saves;

        MenuFrame();

        Assert.Equal((false, 1, true, saves), (Buildings.buildingSetup, Buildings.baseBuildingData.level, Buildings.baseBuildingData.IsUpgrading(), Saves));

        ProgressData.Get().lastUnlockedLevel = 20;
        MenuFrame();
        // One frame after unlocking both sets the buildings up and finishes the overdue upgrade,
        // with two saves in all.
        Assert.Equal((true, 2, saves + 2), (Buildings.buildingSetup, Buildings.baseBuildingData.level, Saves));
    }
}
