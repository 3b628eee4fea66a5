using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The sounds of a team-fight big plane: one of the gun sounds per bullet, the launch sound per rocket.</summary>
public struct UnitBigPlaneEffectPlaneComp : IComponent
{
    public GameObject[]? attackSoundPrefabs;
    public GameObject? rocketLaunchSoundPrefab;
}
