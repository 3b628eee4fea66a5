using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The player's ship, placed on its path every step.</summary>
public struct PlayerShipComp : IComponent
{
    /// <summary>Where the gun is mounted on the ship model.</summary>
    public Transform? gunSpawnPoint;

    /// <summary>Where the support weapon is mounted on the ship model.</summary>
    public Transform? supportSpawnPoint;
}
