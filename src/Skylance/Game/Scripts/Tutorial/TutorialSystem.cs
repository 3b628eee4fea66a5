using Engine;
using Engine.UI;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// What tutorial levels offer their tutorials: targets and attackers placed ahead of the gun at level start, the
/// tutorial wave held open until a tutorial marks it done, and every UI button switched off and on.
/// </summary>
public sealed class TutorialSystem : SystemBase
{
    static readonly List<Button> buttons = new();

    private readonly Filter.Iterator<WaveTimedEventComp, TutorialWaveComp> holdWave =
        static (ref WaveTimedEventComp ev, ref TutorialWaveComp tutorial) => ev.done = tutorial.done;

    /// <summary>
    /// Moves every tutorial target, then every attacker, to its authored z ahead of the active gun along the gun's
    /// facing, at its authored height; the authored x plays no part. The facing is the gun's line of sight where it
    /// has one: a gun model's own axes need not point where its barrels do.
    /// </summary>
    public void Awake()
    {
        var gun = Q().Include<PlayerActiveWeaponComp>().Include<TransformComp>().Singleton();
        if (!gun.IsAlive())
        {
            if (!Q().Include<TutorialEnemyTargetComp>().IsEmpty() || !Q().Include<TutorialEnemyAttackerComp>().IsEmpty())
                Debug.LogWarning("[TutorialSystem] No active weapon: the tutorial targets stay where they were authored.");
            return;
        }
        var gunTransform = gun.GetTransform();
        var w = gunTransform.position;
        var f = Facing(gun, gunTransform);
        void Place(ref TransformComp transform)
        {
            var p = transform.transform.position;
            transform.transform.position = new Vector3(w.x + p.z * f.x, p.y, w.z + p.z * f.z);
        }
        Q().Include<TutorialEnemyTargetComp>().For((ref TransformComp t) => Place(ref t));
        Q().Include<TutorialEnemyAttackerComp>().For((ref TransformComp t) => Place(ref t));
    }

    /// <summary>The gun's level facing: its line of sight laid flat, else its own forward axis.</summary>
    static Vector3 Facing(Entity gun, Transform gunTransform)
    {
        var sight = gun.HasComponent<AntiAircraftRotateComp>() ? gun.GetComponent<AntiAircraftRotateComp>().forwardDirectionTransform : null;
        var forward = sight ? sight!.forward : gunTransform.forward;
        var flat = new Vector3(forward.x, 0f, forward.z).normalized;
        return flat == Vector3.zero ? gunTransform.forward : flat;
    }

    /// <summary>Keeps each tutorial wave event's done flag on the tutorial's, so its timing never ends it.</summary>
    public void Update() => Q().For(holdWave);

    /// <summary>Every active UI button of the scene stops reacting; its enabled flag is left alone.</summary>
    public static void DisableButtons() => SetInteractable(false);

    /// <summary>Every active UI button of the scene reacts again (where its enabled flag allows).</summary>
    public static void EnableButtons() => SetInteractable(true);

    static void SetInteractable(bool interactable)
    {
        EngineObject.FindObjectsByType(buttons);
        foreach (var button in buttons) button.interactable = interactable;
        buttons.Clear();
    }
}
