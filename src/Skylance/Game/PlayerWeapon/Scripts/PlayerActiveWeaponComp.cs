using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>The one weapon the player controls; its hits, and those of rockets it owns, count as the player's.</summary>
public struct PlayerActiveWeaponComp : IComponent
{
}
