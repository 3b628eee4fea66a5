using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The big bomber's sounds: one of the bullet sounds per bullet, and one per rocket of a salvo.</summary>
public struct BigPlaneEffectEnemyPlaneComp : IComponent
{
    public GameObject[]? attackSoundPrefabs;
    public GameObject? rocketLaunchSoundPrefab;
}
