using Engine;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// Holds the planes' engine drones while the planes stand still: behind a popup that pauses the level, and after the
/// level has ended (the attack systems stop moving them). A drone due to start during the hold is held as it starts.
/// </summary>
public sealed class PlaneEngineSoundSystem : SystemBase
{
    readonly Filter.Iterator<EffectEnemyPlaneComp> hold;
    readonly Filter.Iterator<EffectEnemyPlaneComp> release;
    bool held;

    public PlaneEngineSoundSystem()
    {
        hold = static (ref EffectEnemyPlaneComp effect) => DroneOf(ref effect)?.Pause();
        release = static (ref EffectEnemyPlaneComp effect) => DroneOf(ref effect)?.UnPause();
    }

    /// <summary>In the late work, after the delayed sounds have started.</summary>
    public void LateUpdate()
    {
        var state = GetInjection<LevelState>();
        if (state is null) return;
        // Team-fight battles play on behind their popups.
        var teamFight = GetInjection<LevelSettings>()?.missionType == MissionType.TeamFight;
        var still = (state.paused && !teamFight) || state.state != LevelState.GameState.Game;
        if (still) Q().For(hold);
        else if (held) Q().For(release);
        held = still;
    }

    static AudioSource? DroneOf(ref EffectEnemyPlaneComp effect) =>
        effect.propellerSoundEntity is { } sound && sound && sound.GetComponent<AudioSource>() is { } source && source ? source : null;
}
