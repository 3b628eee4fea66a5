using Engine;

namespace Game;

/// <summary>One effect played where a ship dies.</summary>
[Serializable]
public struct EffectSpawnData
{
    public GameObject? effectPrefab;
    public Transform? spawnPoint;
}
