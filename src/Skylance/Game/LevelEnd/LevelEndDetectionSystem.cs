using System.Collections;
using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Services;
using Quarn.Sound;
using QuarnSDK;

namespace Game;

/// <summary>
/// Turns the mission result into the end of the level: a complete mission wins (even when the ship dies in the same
/// frame), a dying ship loses. Each end is found once; afterwards the dying non-ships and the shots in flight are cleared away.
/// </summary>
public sealed partial class LevelEndDetectionSystem : SystemBase
{
    /// <summary>Developer switch: a team-fight win also marks the enemy main ship dying.</summary>
    public bool triggerLevelComplete;

    /// <summary>Developer switch kept beside the other; nothing reads it.</summary>
    public bool triggerLevelFail;

    /// <summary>Whether the quest counters may be raised (only while the quests are open); tests pin it.</summary>
    public Func<bool> canApplyQuestData = QuestData.CanApplyQuestData;

    public void Awake() =>
        Send(CommonEventNames.LevelStarted, map => map);

    public void Update()
    {
        var state = GetInjection<LevelState>()!;
        if (state.state != LevelState.GameState.Game)
        {
            ClearAfterEnd();
            return;
        }
        state.levelPlayTime += Time.deltaTime;

        var completed = GetInjection<MissionState>()?.missionCompleted ?? false;
        var failed = !completed && !Q().Include<PlayerShipComp>().Include<DieComp>().IsEmpty();
        SetEnabledOnLevelEnd(!completed && !failed);
        if (completed) Win(state);
        else if (failed) Lose(state);
        // The result popup may pause the level from the next frame on, so the shots go now.
        if (completed || failed) RemoveShots();
    }

    /// <summary>Dying ships stay to sink; every other dying entity and every shot in flight goes.</summary>
    private void ClearAfterEnd()
    {
        Q().Include<DieComp>().Exclude<ShipComp>().DestroyAll();
        // An enemy ship killed after the end never starts to sink (its death no longer runs): it would sail on as a
        // wreck no shot can touch. In a team fight every ship stops at the end, and the sunk main ship stays in view.
        if (MissionType != MissionType.TeamFight)
            Q().Include<DieComp>().Include<ShipComp>().Exclude<PlayerShipComp>().Exclude<ShipDieAnimationComp>().DestroyAll();
        RemoveShots();
    }

    // Destroying a pooled shot hands it back to its pool.
    private void RemoveShots() => Q().Include<ProjectileDamageOnHitComp>().DestroyAll();

    private MissionType MissionType => GetInjection<LevelSettings>()?.missionType ?? MissionType.None;

    private void Win(LevelState state)
    {
        var mission = MissionType;
        var seconds = (int)state.levelPlayTime;
        // A practice battle (no carrier from the entry) changes nothing saved: no counters, no progress.
        var practice = mission == MissionType.TeamFight && Get<TeamFightEndUISystem>().IsPractice;
        if (canApplyQuestData() && !practice)
        {
            var summary = QuestData.Get().runSummaryForQuest;
            summary.runDurationInSeconds = seconds;
            if (mission == MissionType.TeamFight) summary.winTeamFightCount += 1;
            else
            {
                // Two, not one: quest targets are authored against this count.
                summary.winLevelCount += 2;
                summary.winLevelWithoutDieCount += 1;
            }
        }
        // Either save writes the whole player data, the quest counters above included.
        if (mission == MissionType.TeamFight)
        {
            if (!practice)
            {
                TeamFightLevelProgressData.Get().LevelCompleted();
                TeamFightLevelProgressData.Save();
            }
        }
        else
        {
            ProgressData.Get().LevelCompleted();
            ProgressData.Save();
        }
        state.state = LevelState.GameState.LevelComplete;
        // The reward is claimed on the way out: it flies into the next scene's counter, not behind the loading screen.
        Get<Currency.CurrencySystem>().DestroySpawners();

        switch (mission)
        {
            case MissionType.Wave:
                this.StartCoroutine(WaveWin());
                break;
            case MissionType.Survive:
                this.StartCoroutine(SurviveFlyOut()).AddComponent(new ExecuteInPauseComp());
                break;
            case MissionType.TeamFight:
                if (triggerLevelComplete)
                    Q().Include<ShipComp>().Exclude<DieComp>().For(static (Entity ship, ref TeamComp team) =>
                    {
                        if (team.team == TeamComp.Team.Enemy && team.unitType == TeamComp.UnitType.MainShip) ship.AddComponent(new DieComp());
                    });
                Q().Include<SettingsPopupComp>().DestroyAll();
                Get<TeamFightEndUISystem>().ShowTeamFightWin();
                if (!practice) TeamFightData.Save();
                break;
        }
        Send(CommonEventNames.LevelCompleted, map => map.Set(KeyCustom.DurationInSeconds, seconds));
    }

    private void Lose(LevelState state)
    {
        var mission = MissionType;
        state.state = LevelState.GameState.LevelFailed;
        var practice = mission == MissionType.TeamFight && Get<TeamFightEndUISystem>().IsPractice;
        if (canApplyQuestData() && !practice)
        {
            var summary = QuestData.Get().runSummaryForQuest;
            summary.runDurationInSeconds = (int)state.levelPlayTime;
            if (mission == MissionType.TeamFight) summary.loseTeamFightCount += 1;
        }
        if (mission != MissionType.TeamFight) state.failCounter += 1;
        Send(CommonEventNames.LevelFailed, map => map);
        if (mission == MissionType.TeamFight)
        {
            Q().Include<SettingsPopupComp>().DestroyAll();
            Get<TeamFightEndUISystem>().ShowTeamFightLose();
            if (practice) return;
            // The team-fight map moves on after a loss too.
            TeamFightLevelProgressData.Get().LevelCompleted();
            TeamFightLevelProgressData.Save();
            TeamFightData.Save();
        }
        else
        {
            var prefabs = GetInjection<PrefabReferences>();
            InstantiatePopup(prefabs?.levelFailedRepairPopup);
            // The loss has its own tone, as the win has; authored beside it.
            if (prefabs?.levelFailedSoundEntityPrefab is { } sound) world.InstantiateSound(sound);
        }
    }

    /// <summary>Switches the in-level HUD (support buttons, gun canvas, tool bar) on while playing and off at the end.</summary>
    public void SetEnabledOnLevelEnd(bool enabled)
    {
        hudEnabled = enabled;
        Q().Include<PlayerSupportButtonComp>().For(setHudActive);
        Q().Include<AntiAircraftCanvasComp>().For(setHudActive);
        // The tool bar keeps its own switch, so a locked bar stays hidden while the level plays.
        Get<ToolSystem>().SetToolBarActive(enabled);
    }

    /// <summary>Removes the in-level HUD for good: enemy indicators, gun canvas, support buttons, tool bar.</summary>
    public void DestroyOnLevelEnd()
    {
        Get<EnemyIndicatorSystem>().DestroyEnemyIndicators();
        Q().Include<AntiAircraftCanvasComp>().DestroyAll();
        Q().Include<PlayerSupportButtonComp>().DestroyAll();
        Get<ToolSystem>().DestroyToolBar();
    }

    private bool hudEnabled;
    private readonly Filter.IteratorWithEntity setHudActive;

    public LevelEndDetectionSystem() => setHudActive = SetHudActive;

    private void SetHudActive(Entity entity)
    {
        if (!entity.HasComponent<GameObjectEntityComp>()) return;
        var go = entity.GetGameObject();
        if (go && go.activeSelf != hudEnabled) go.SetActive(hudEnabled);
    }

    private IEnumerator WaveWin()
    {
        DestroyOnLevelEnd();
        yield return Routine.WaitSeconds(0.5f);
        ShowCompletePopup();
    }

    private void ShowCompletePopup()
    {
        var prefabs = GetInjection<PrefabReferences>();
        InstantiatePopup(prefabs?.levelCompletePopup);
        if (prefabs?.levelCompleteSoundEntityPrefab is { } sound) world.InstantiateSound(sound);
    }

    private void InstantiatePopup(GameObject? template)
    {
        if (template) world.Instantiate(template!);
        else Debug.LogError("The level's PrefabReferences has no result popup template: set it in the level scene.");
    }

    private void Send(string eventName, Func<ParameterMap, ParameterMap> fill)
    {
        // A level run without the service object (tests, a scene opened alone) sends nothing.
        if (!Service<AnalyticsService>.TryGetInstance(out var analytics)) return;
        var map = ParameterMap.New()
            .Set(CommonKeys.EventName, eventName)
            .Set(CommonKeys.LevelNo, CustomSceneManager.CurrentLevelNo);
        analytics.SendEvent(fill(map));
    }
}
