using Engine;

namespace Game;

/// <summary>What every launcher kind's component gives the shared support routine.</summary>
public interface IPlayerSupportLauncher
{
    GameObject RocketPrefab { get; }

    /// <summary>The launch point in the frame of the shoot transform.</summary>
    Vector3 SpawnOffset { get; }
}
