using Engine;
using Quarn.Ecs;

namespace Game.Game.Enemy.Ships.WarShip.Scripts;

/// <summary>The sounds of a turret's shots and its explosion.</summary>
public struct WarShipWeaponEffectEnemyShipComp : IComponent, IEnemyAttackSounds
{
    public GameObject[]? attackSoundPrefabs;
    public GameObject? explodeParticlePrefab;

    public readonly GameObject[]? AttackSoundPrefabs => attackSoundPrefabs;
}
