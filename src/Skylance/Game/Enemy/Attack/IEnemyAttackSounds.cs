using Engine;

namespace Game;

/// <summary>An attack effect that plays one of its sounds, picked at random, per shot.</summary>
public interface IEnemyAttackSounds
{
    GameObject[]? AttackSoundPrefabs { get; }
}
