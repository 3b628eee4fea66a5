using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Keeps the "SpawnAnchor" object on the player ship's pose, so enemies come at the ship from the same side wherever it has sailed.</summary>
public sealed class SpawnAnchorSystem : SystemBase
{
    public const string AnchorName = "SpawnAnchor";

    private Vector3 shipPosition;
    private Quaternion shipRotation;

    private readonly Filter.Iterator<TransformComp> followShip;
    private readonly Filter.Iterator<TransformComp> placeAnchor;

    public SpawnAnchorSystem()
    {
        placeAnchor = (ref TransformComp anchor) => anchor.transform.SetPositionAndRotation(shipPosition, shipRotation);
        followShip = (ref TransformComp ship) =>
        {
            shipPosition = ship.transform.position;
            shipRotation = ship.transform.rotation;
            Q().Include<SpawnAnchorComp>().For(placeAnchor);
        };
    }

    public void Awake()
    {
        var anchor = new GameObject(AnchorName).BindToEntity(world);
        anchor.AddComponent(new SpawnAnchorComp());
        Update();
    }

    /// <summary>With no player ship the anchor keeps its last pose.</summary>
    public void Update() => Q().Include<PlayerShipComp>().For(followShip);
}
