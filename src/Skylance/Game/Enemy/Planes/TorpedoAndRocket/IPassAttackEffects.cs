using Engine;

namespace Game;

/// <summary>The launch flash and sound of a one-shot-per-pass plane.</summary>
public interface IPassAttackEffects
{
    GameObject? AttackParticlePrefab { get; }

    GameObject? AttackSoundPrefab { get; }
}
