using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Where the opponent's main ship is built, with the overlay it gets; the spawn fills in what it made.</summary>
public struct AIShipSpawnPointComp : IComponent
{
    public GameObject? healthBarUIPrefab;
    public GameObject? indicatorUIPrefab;
    public GameObject? tagUIPrefab;

    public Entity spawnedShipEntity;
    public Entity spawnedSupportEntity;
}
