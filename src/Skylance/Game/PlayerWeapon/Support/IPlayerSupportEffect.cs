using Engine;

namespace Game;

/// <summary>What every launcher kind's effect component gives the shared support routine.</summary>
public interface IPlayerSupportEffect
{
    GameObject[] ShootSoundPrefabs { get; }
}
