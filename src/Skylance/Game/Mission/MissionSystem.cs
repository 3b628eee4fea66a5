/*
 * Stores the mission type once in Awake, then each Update derives missionCompleted from what that
 * type depends on: the waves, the ship's path or the enemy main ship. LevelEndDetectionSystem gets
 * the same MissionState by injection and turns a true value into the win. The query callbacks
 * return nothing, so they pass results on through fields that Update resets before a query or
 * reads after it.
 */
using Engine;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// Prepares the level for its mission type (HUD of the other types removed, weapon range set) and decides every
/// unpaused frame whether the mission is complete.
/// </summary>
public sealed class MissionSystem : SystemBase
{
    public readonly MissionState missionState = new();

    private MissionType missionType;
    private bool allWavesDone;
    private float normalizedDistance;
    /// <summary>
    /// Lies outside the distances a path gives, so the first measurement differs from it and fills
    /// the text.
    /// </summary>
    private int shownRemaining = int.MinValue;
    private string remainingText = "";

    private readonly Filter.Iterator<WaveComp> checkWave;
    private readonly Filter.Iterator<PlayerShipPathComp> measurePath;
    private readonly Filter.Iterator<PlayerShipPathUIComp> showDistance;
    private readonly Filter.Iterator<GameUIComp> hideLevelNo;
    private readonly Filter.IteratorWithEntity<TeamComp> findEnemyMainShip;
    private Entity enemyMainShip;

    /// <summary>
    /// The callbacks are built once here and reused, so the queries in Update create no new
    /// delegates each frame.
    /// </summary>
    public MissionSystem()
    {
        checkWave = (ref WaveComp wave) => allWavesDone &= wave.state == WaveState.Done;
        measurePath = MeasurePath;
        findEnemyMainShip = (Entity entity, ref TeamComp team) =>
        {
            if (team is { team: TeamComp.Team.Enemy, unitType: TeamComp.UnitType.MainShip }) enemyMainShip = entity;
        };
        showDistance = ShowDistance;
        hideLevelNo = static (ref GameUIComp ui) => { if (ui.levelNoContainer) ui.levelNoContainer!.SetActive(false); };
    }

    public void Awake()
    {
        var settings = GetInjection<LevelSettings>();
        var state = GetInjection<LevelState>();
        var game = GameSettings.Instance;
        missionType = settings?.missionType ?? MissionType.None;
        switch (missionType)
        {
            case MissionType.Wave:
                Q().Include<PlayerShipPathUIComp>().DestroyAll();
                Q().Include<TeamFightInfoUIComp>().DestroyAll();
                SetRange(state, game.weaponMaxRangeInWaveMissions);
                break;
            case MissionType.Survive:
                Q().Include<WaveInfoUIComp>().DestroyAll();
                Q().Include<TeamFightInfoUIComp>().DestroyAll();
                SetRange(state, game.weaponMaxRangeInSurviveMissions);
                break;
            case MissionType.TeamFight:
                Q().Include<PlayerShipPathUIComp>().DestroyAll();
                Q().Include<WaveInfoUIComp>().DestroyAll();
                Q().For(hideLevelNo);
                SetRange(state, game.weaponMaxRangeInTeamFightMissions);
                break;
            default:
                Debug.LogError($"The level has mission type {missionType}: set Wave, Survive or TeamFight on its LevelSettingsMono.");
                break;
        }
        // Injected for unknown mission types too; the flag then just stays false.
        world.Inject(missionState);
    }

    private static void SetRange(LevelState? state, float range)
    {
        if (state is not null) state.weaponMaxRange = range;
    }

    public void Update()
    {
        switch (missionType)
        {
            case MissionType.Wave:
                // Starts true and is ANDed with each wave, so one unfinished wave makes it false.
                // Once set, missionCompleted is not taken back here, unlike in the other two
                // cases.
                allWavesDone = true;
                Q().For(checkWave);
                if (allWavesDone) missionState.missionCompleted = true;
                break;
            case MissionType.Survive:
                Q().For(measurePath);
                // Runs after measurePath so that the slider and text show this frame's distance.
                Q().For(showDistance);
                break;
            case MissionType.TeamFight:
                // Won once the opponent's main ship is gone or dying; the last one visited counts.
                enemyMainShip = Entity.Null;
                Q().Include<ShipComp>().For(findEnemyMainShip);
                missionState.missionCompleted = !enemyMainShip.IsAlive() || enemyMainShip.HasComponent<DieComp>();
                break;
        }
    }

    private void MeasurePath(ref PlayerShipPathComp path)
    {
        // Compares the raw step counts; a path with 0 steps is complete at once, matching the 1
        // that Normalized gives.
        missionState.missionCompleted = path.stepCounter >= path.nSteps;
        normalizedDistance = MissionDistance.Normalized(path.stepCounter, path.nSteps);
        // For example, step 30 of 120 over 2 minutes at top speed 10: 0.25 sailed of 1200 leaves
        // 900, shown as "900 NM".
        var remaining = MissionDistance.Remaining(normalizedDistance, MissionDistance.Total(path.durationInMinutes, path.steeringSettings.maxSpeed));
        // Only the text is skipped when the whole number is unchanged; completion and slider
        // position were already updated above.
        if (remaining == shownRemaining) return;
        shownRemaining = remaining;
        remainingText = MissionDistance.Format(remaining);
    }

    private void ShowDistance(ref PlayerShipPathUIComp ui)
    {
        if (ui.slider) ui.slider!.normalizedValue = normalizedDistance;
        if (ui.remainingDistanceText) ui.remainingDistanceText!.text = remainingText;
    }
}
