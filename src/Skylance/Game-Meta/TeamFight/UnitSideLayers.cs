using Engine;
using Game.Game.Scripts.Projectile;

namespace Game;

/// <summary>The layers a unit's projectiles and rams may hit: the other side's, or both for a side of neither.</summary>
public static class UnitSideLayers
{
    public static LayerMask Of(TeamComp.Team team) => team switch
    {
        TeamComp.Team.Player => GamePhysicsUtils.LayerMaskOf("Enemy"),
        TeamComp.Team.Enemy => GamePhysicsUtils.LayerMaskOf("Player"),
        _ => GamePhysicsUtils.LayerMaskOf("Player") | GamePhysicsUtils.LayerMaskOf("Enemy"),
    };

    /// <summary>The projectile template of the unit's side: the player's for a player unit, the opponent's otherwise.</summary>
    public static GameObject? Projectile(TeamComp.Team team, GameObject? player, GameObject? enemy) =>
        team == TeamComp.Team.Player ? player : enemy;
}
