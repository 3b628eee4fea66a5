using System.Globalization;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Game;

/// <summary>
/// The main menu's building area: its lock display, the buttons' levels and running upgrades, and once the buildings
/// are unlocked their set-up, mining and due upgrades, each change saved in the frame it happens.
/// </summary>
public sealed class BuildingUISystem : SystemBase, IMainMenuFeature
{
    public const string LockedText = "Unlocks at level {0}";
    public const string LevelText = "LVL {0}";

    private readonly Filter.IteratorWithEntity<BuildingUIComp> showLock;
    private readonly Filter.IteratorWithEntity<BuildingUIComp> hide;
    private readonly Filter.Iterator<BuildingUpgradePopupSpawnerComp> openPopup;
    private readonly Filter.Iterator<BuildingUpgradePopupSpawnerComp> button;
    private readonly Filter.Iterator<MineRigButtonComp> rigButton;
    private BuildingLockState state;

    public BuildingUISystem()
    {
        showLock = ShowLock;
        hide = static (Entity entity, ref BuildingUIComp _) => entity.GetGameObject().SetActive(false);
        openPopup = OpenPopup;
        button = UpdateButton;
        rigButton = UpdateRigButton;
    }

    public void Update()
    {
        switch (DisplayLock())
        {
            case BuildingLockState.Hide:
                Q().For(hide);
                return;
            case BuildingLockState.ShowLocked:
                // The wall-clock timers keep running; nothing is set up, mined or finished until the buildings unlock.
                return;
        }
        Q().Include<ClickedComp>().For(openPopup);
        UpdateButtons();
        var buildings = BuildingsData.Get();
        if (buildings.BuildingUpdate()) BuildingsData.Save();
        if (buildings.Upgrades()) BuildingsData.Save();
        Get<BuildingUpgradePopupSystem>().Update();
    }

    /// <summary>Shows the area locked or live by the lock state, and returns the state.</summary>
    public BuildingLockState DisplayLock()
    {
        state = BuildingsData.Get().GetLockState();
        Q().For(showLock);
        return state;
    }

    private void ShowLock(Entity entity, ref BuildingUIComp ui)
    {
        switch (state)
        {
            case BuildingLockState.ShowLocked:
                ui.Text = string.Format(CultureInfo.InvariantCulture, LockedText, BuildingSettings.Instance.unlockAfterReachedLevel);
                SetActive(ui.lockGO, true);
                SetActive(ui.activeGO, false);
                break;
            case BuildingLockState.ShowTutorial:
            case BuildingLockState.Show:
                SetActive(ui.lockGO, false);
                SetActive(ui.activeGO, true);
                break;
        }
    }

    private void OpenPopup(ref BuildingUpgradePopupSpawnerComp spawner)
    {
        if (spawner.upgradePopupPrefab) world.Instantiate(spawner.upgradePopupPrefab!);
    }

    /// <summary>Each button's level and running upgrade, and the rig's hourly rate.</summary>
    public void UpdateButtons()
    {
        Q().For(button);
        Q().For(rigButton);
    }

    private static void UpdateButton(ref BuildingUpgradePopupSpawnerComp spawner)
    {
        var building = BuildingsData.Get().GetBuildData(spawner.buildingType);
        if (building is null) return;
        spawner.LevelText = string.Format(CultureInfo.InvariantCulture, LevelText, building.level);
        var upgrading = building.IsUpgrading();
        SetActive(spawner.upgradeProgressGO, upgrading);
        if (!upgrading) return;
        spawner.UpgradeProgressText = BuildingUIUtils.ShowTimer(building.upgradeTimer, spawner.upgradeProgressSlider);
    }

    private static void UpdateRigButton(ref MineRigButtonComp rig)
    {
        var level = BuildingsData.Get().mineBuildingData.level;
        rig.MineRigStatText = "+" + BuildingUIUtils.RateText(MiningRigBuildingSettings.Instance.GetMiningUpgradeData(level, out _).diamondMineTimeInSeconds);
    }

    internal static void SetActive(Engine.GameObject? target, bool active)
    {
        if (target) target!.SetActive(active);
    }
}
