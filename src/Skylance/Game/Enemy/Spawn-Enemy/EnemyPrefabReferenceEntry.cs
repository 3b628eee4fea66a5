using Engine;

namespace Game;

/// <summary>A run of <see cref="count"/> consecutive picks of one enemy template.</summary>
[Serializable]
public struct EnemyPrefabReferenceEntry
{
    public GameObject? prefab;
    public int count;
}
