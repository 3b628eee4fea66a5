using System.Collections;
using Engine;
using Game.PlayerBoosters.AttackSpeedBooster.Scripts;
using Game.PlayerBoosters.DamageBooster.Scripts;
using Game.PlayerBoosters.HealthBooster.Scripts;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.UI;

namespace Game.PlayerBoosters.Scripts;

/// <summary>
/// The booster offer at the start of a level: asks the start-of-level scheduler for its task once boosters are
/// unlocked, opens the popup when the task starts and keeps the price display of every booster in line.
/// </summary>
public sealed class BoosterSystem : SystemBase
{
    public const string TaskName = "BoosterTaskId";

    public static readonly TaskId BoosterTaskId = TaskId.New(TaskName, 0);

    /// <summary>The popup was opened in this level (by the offer or by the booster tutorial); it is not offered again.</summary>
    public bool hasPopupShown;

    static readonly Filter.Iterator<BoosterComp> showPrice = ShowPrice;

    /// <summary>Whether a level offers boosters: above the unlock level, or opened straight from its scene; never a team fight.</summary>
    public static bool OffersBoosters(int levelNo, int unlockBoosterLevel, MissionType missionType) =>
        missionType != MissionType.TeamFight && (levelNo > unlockBoosterLevel || levelNo <= 0);

    /// <summary>Whether the popup may open for a player this far: boosters unlocked, or a level opened straight from its scene.</summary>
    public static bool MayOpenPopup(int lastUnlockedLevel, int unlockBoosterLevel, int levelNo) =>
        lastUnlockedLevel >= unlockBoosterLevel || levelNo == 0;

    /// <summary>Whether this level has a booster popup at all; test and tutorial levels may go without.</summary>
    public bool HasPopupTemplate => GetInjection<PrefabReferences>()?.boosterPopup is { } template && template;

    public void ScheduleTasksInGameStart(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (hasPopupShown || !HasPopupTemplate) return;
        var missionType = GetInjection<LevelSettings>()?.missionType ?? MissionType.None;
        if (OffersBoosters(CustomSceneManager.CurrentLevelNo, FeatureUnlockSettings.Instance.unlockBoosterLevel, missionType))
            scheduler.Schedule(BoosterTaskId);
    }

    public void StartScheduledTaskInGameStart(Scheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!scheduler.IsScheduled(BoosterTaskId)) return;
        hasPopupShown = true;
        var popup = ShowBoosterPopup();
        // A claim ends the task; without these the task would hold every later one off when nothing is claimed.
        if (!popup.IsAlive())
        {
            Debug.Log("[BoosterSystem] No booster popup opened; the booster task ends.");
            scheduler.EndTask(BoosterTaskId);
            return;
        }
        this.StartCoroutine(EndTaskWhenClosed(popup, scheduler)).AddComponent(new ExecuteInPauseComp());
    }

    /// <summary>Opens the booster popup when the player may have it, then shows every booster's price; the popup, or none.</summary>
    public Entity ShowBoosterPopup()
    {
        var popup = Entity.Null;
        if (MayOpenPopup(ProgressData.Get().lastUnlockedLevel, FeatureUnlockSettings.Instance.unlockBoosterLevel, CustomSceneManager.CurrentLevelNo))
        {
            if (HasPopupTemplate)
            {
                popup = world.Instantiate(GetInjection<PrefabReferences>()!.boosterPopup!);
                hasPopupShown = true;
                Get<HealthBoosterSystem>().CheckBoosters();
                Get<DamageBoosterSystem>().CheckBoosters();
                Get<AttackSpeedBoosterSystem>().CheckBoosters();
            }
        }
        UpdateUI();
        return popup;
    }

    /// <summary>Each booster shows its free price when it is free and its ad price otherwise.</summary>
    public void UpdateUI() => Q().For(showPrice);

    /// <summary>Ends the booster task if it still runs: the claim that closes the popup, or a close without one.</summary>
    public static void EndTaskIfRunning(Scheduler scheduler)
    {
        if (scheduler.IsScheduled(BoosterTaskId)) scheduler.EndTask(BoosterTaskId);
    }

    static IEnumerator EndTaskWhenClosed(Entity popup, Scheduler scheduler)
    {
        while (popup.IsAlive() && popup.HasComponent<PopupComp>()) yield return Routine.Wait;
        EndTaskIfRunning(scheduler);
    }

    static void ShowPrice(ref BoosterComp booster)
    {
        if (booster.adPriceButton) booster.adPriceButton!.SetActive(!booster.isFree);
        if (booster.freePriceButton) booster.freePriceButton!.SetActive(booster.isFree);
    }
}
