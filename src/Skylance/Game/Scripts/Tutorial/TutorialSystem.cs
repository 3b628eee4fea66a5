using Engine;
using Engine.UI;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// What tutorial levels offer their tutorials: targets and attackers placed ahead of the gun at level start and
/// carried along with the sailing ship, the tutorial wave held open until a tutorial marks it done, and every UI
/// button switched off and on.
/// </summary>
public sealed class TutorialSystem : SystemBase
{
    static readonly List<Button> buttons = new();

    /// <summary>A placed opponent and its pose in the spawn anchor's level frame (height kept in the world).</summary>
    readonly record struct Rider(Entity Entity, Vector3 Offset, Quaternion Rotation);

    readonly List<Rider> riders = new();

    private readonly Filter.Iterator<WaveTimedEventComp, TutorialWaveComp> holdWave =
        static (ref WaveTimedEventComp ev, ref TutorialWaveComp tutorial) => ev.done = tutorial.done;

    /// <summary>
    /// Moves every tutorial target, then every attacker, to its authored z ahead of the active gun along the gun's
    /// facing and its authored x to the right of that line, at its authored height. The facing is the gun's line of
    /// sight where it has one: a gun model's own axes need not point where its barrels do. Where a spawn anchor rides
    /// on the ship, each keeps its place relative to the ship from then on, so it stays where the gun and camera look
    /// while the ship sails.
    /// </summary>
    public void Awake()
    {
        riders.Clear();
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
        // The facing turned a quarter to the right about the up axis.
        var right = new Vector3(f.z, 0f, -f.x);
        void Place(ref TransformComp transform)
        {
            var p = transform.transform.position;
            transform.transform.position = new Vector3(w.x + p.z * f.x + p.x * right.x, p.y, w.z + p.z * f.z + p.x * right.z);
        }
        Q().Include<TutorialEnemyTargetComp>().For((ref TransformComp t) => Place(ref t));
        Q().Include<TutorialEnemyAttackerComp>().For((ref TransformComp t) => Place(ref t));

        if (!TryAnchorFrame(out var anchorPosition, out var anchorYaw)) return;
        var toLocal = Quaternion.Inverse(anchorYaw);
        void Board(Entity e)
        {
            var t = e.GetTransform();
            var offset = toLocal * (t.position - anchorPosition);
            riders.Add(new Rider(e, new Vector3(offset.x, t.position.y, offset.z), toLocal * t.rotation));
        }
        Q().Include<TutorialEnemyTargetComp>().Include<TransformComp>().For(Board);
        Q().Include<TutorialEnemyAttackerComp>().Include<TransformComp>().For(Board);
    }

    /// <summary>The anchor's position and its heading alone: the ship's roll and pitch would swing far targets up and down.</summary>
    bool TryAnchorFrame(out Vector3 position, out Quaternion yaw)
    {
        var anchor = Q().Include<SpawnAnchorComp>().Include<TransformComp>().Singleton();
        position = Vector3.zero;
        yaw = Quaternion.identity;
        if (!anchor.IsAlive()) return false;
        var t = anchor.GetTransform();
        position = t.position;
        var forward = t.forward;
        var flat = new Vector3(forward.x, 0f, forward.z);
        yaw = flat.sqrMagnitude > 0f ? Quaternion.LookRotation(flat, Vector3.up) : Quaternion.identity;
        return true;
    }

    /// <summary>Moves every opponent still alive to its place beside the ship; destroyed ones leave the list.</summary>
    void CarryRiders()
    {
        if (riders.Count == 0 || !TryAnchorFrame(out var anchorPosition, out var anchorYaw)) return;
        for (var i = riders.Count - 1; i >= 0; i--)
        {
            var rider = riders[i];
            if (!rider.Entity.IsAlive() || !rider.Entity.HasComponent<TransformComp>())
            {
                riders.RemoveAt(i);
                continue;
            }
            var flat = anchorPosition + anchorYaw * new Vector3(rider.Offset.x, 0f, rider.Offset.z);
            rider.Entity.GetTransform().SetPositionAndRotation(new Vector3(flat.x, rider.Offset.y, flat.z), anchorYaw * rider.Rotation);
        }
    }

    /// <summary>The gun's level facing: its line of sight laid flat, else its own forward axis.</summary>
    static Vector3 Facing(Entity gun, Transform gunTransform)
    {
        var sight = gun.HasComponent<AntiAircraftRotateComp>() ? gun.GetComponent<AntiAircraftRotateComp>().forwardDirectionTransform : null;
        var forward = sight ? sight!.forward : gunTransform.forward;
        var flat = new Vector3(forward.x, 0f, forward.z).normalized;
        return flat == Vector3.zero ? gunTransform.forward : flat;
    }

    /// <summary>Keeps each tutorial wave event's done flag on the tutorial's, so its timing never ends it, and carries the opponents along.</summary>
    public void Update()
    {
        Q().For(holdWave);
        CarryRiders();
    }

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
