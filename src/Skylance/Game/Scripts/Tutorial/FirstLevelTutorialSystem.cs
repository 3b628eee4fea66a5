using System.Collections;
using Engine;
using Game.Enemy;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The first level's aiming hint: once the first enemy is there the guns face it and the hint shows; it hides while
/// the player aims or fires and fades back in a while after the finger is lifted. While a popup is open, or once the
/// battle is over, it is hidden: it would otherwise show through the popup over its buttons.
/// </summary>
public sealed class FirstLevelTutorialSystem : SystemBase
{
    /// <summary>How long the hint stays hidden after the finger is lifted, and how long it then takes to fade in.</summary>
    public const float HintDelaySeconds = 0.5f;

    public void Awake()
    {
        // Runs while paused too, so that it can hide itself behind a popup.
        if (CustomSceneManager.CurrentLevelNo == 1) this.StartCoroutine(HintRoutine()).AddComponent(new ExecuteInPauseComp());
    }

    IEnumerator HintRoutine()
    {
        while (Q().Include<EnemyComp>().IsEmpty()) yield return Routine.Wait;

        var aim = Vector3.zero;
        Q().Include<EnemyComp>().For((ref TransformComp t) => aim = t.transform.position);
        var ship = Q().Include<PlayerShipComp>().Include<TransformComp>().Singleton();
        var shipRotation = ship.IsAlive() ? ship.GetTransform().rotation : Quaternion.identity;
        Q().Include<AntiAircraftRotateComp>().For(gun => WeaponUtils.LookTowardsTarget(gun, shipRotation, aim));

        var prefab = GetInjection<PrefabReferences>()?.firstLevelTutorialPrefab;
        if (prefab) world.Instantiate(prefab!);
        else Debug.LogWarning("[FirstLevelTutorialSystem] The level has no firstLevelTutorialPrefab; set it on PrefabReferences to show the aiming hint.");
        SetAlpha(1f);
        var show = new Timer(HintDelaySeconds);
        var wait = new Timer(HintDelaySeconds);
        show.ForceComplete();
        wait.ForceComplete();

        while (true)
        {
            var finger = FingerInput.Default(false);
            if (finger.downNoUI || ScreenTaken())
            {
                SetAlpha(0f);
                show.Restart();
                wait.Restart();
            }
            else if (wait.Update(Time.deltaTime))
            {
                show.Update(Time.deltaTime);
                SetAlpha(show.NormalizedTime);
            }
            yield return Routine.Wait;
        }
    }

    bool ScreenTaken() =>
        !Q().Include<Quarn.UI.PopupComp>().IsEmpty() || GetInjection<LevelState>() is { } state && state.state != LevelState.GameState.Game;

    // Made once: the hint is set every frame for the rest of the level.
    private Filter.Iterator<FirstLevelTutorialComp>? writeAlpha;
    private float alpha;

    void SetAlpha(float value)
    {
        alpha = value;
        Q().For(writeAlpha ??= (ref FirstLevelTutorialComp hint) => { if (hint.canvasGroup) hint.canvasGroup.alpha = alpha; });
    }
}
