using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The missile tool's launch sounds, one picked at random per use.</summary>
public struct MissileToolEffectComp : IComponent
{
    public GameObject[] shootSoundPrefabs;
}
