using Quarn.EcsScene;

namespace Game;

/// <summary>Fixes the route's frame to the pose the object has when it is bound.</summary>
public sealed partial class EnemyGroundMovementSerialized : SerializedComponent<EnemyGroundMovementComp>
{
    protected override EnemyGroundMovementComp GetComponent()
    {
        var value = component;
        value.localToWorldMatrix = transform.localToWorldMatrix;
        return value;
    }
}
