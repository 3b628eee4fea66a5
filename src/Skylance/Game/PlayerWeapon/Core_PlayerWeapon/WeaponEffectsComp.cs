using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>What a shot shows and sounds like.</summary>
public struct WeaponEffectsComp : IComponent
{
    public GameObject? muzzleFlashPrefab;

    /// <summary>The spent casing.</summary>
    public GameObject? projectileShellPrefab;

    /// <summary>One is picked at random per shot.</summary>
    public GameObject?[]? shootSoundPrefabs;
}
