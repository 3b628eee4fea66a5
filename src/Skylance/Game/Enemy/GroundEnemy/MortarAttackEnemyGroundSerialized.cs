/*
 * Checks the shell while handing out the mortar's component: one without positive arc speed is
 * logged and dropped, and Fire, finding no prefab, returns before any shot, flash or sound.
 */
using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>Refuses a shell that cannot fly an arc, so the mortar never launches one.</summary>
public sealed partial class MortarAttackEnemyGroundSerialized : SerializedComponent<MortarAttackEnemyGroundComp>
{
    protected override MortarAttackEnemyGroundComp GetComponent()
    {
        var value = component;
        if (value.bulletPrefab && !HasHorizontalSpeed(value.bulletPrefab!))
        {
            Debug.LogError($"[MortarEnemyGroundSystem] The mortar \"{name}\" fires \"{value.bulletPrefab!.name}\", whose TrajectoryMovement speed is not above 0; it will not fire. Give the shell template a horizontal speed above 0.");
            // The struct was copied into value, so component keeps the authored prefab.
            value.bulletPrefab = null;
        }
        return value;
    }

    static bool HasHorizontalSpeed(GameObject shell)
    {
        // A shell lacking the arc component fails too.
        var arc = shell.GetComponent<TrajectoryMovementSerialized>();
        return arc && arc!.component.speed > 0f;
    }
}
