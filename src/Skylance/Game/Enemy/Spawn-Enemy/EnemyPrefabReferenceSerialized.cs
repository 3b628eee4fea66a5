using Quarn.EcsScene;

namespace Game;

/// <summary>Design-time check of the template runs.</summary>
public sealed partial class EnemyPrefabReferenceSerialized : SerializedComponent<EnemyPrefabReferenceComp>
{
    /// <summary>Null when every run that is picked has a template, and at least one is picked; else what is wrong.</summary>
    public string? Validate_Entries()
    {
        var picked = false;
        foreach (var entry in component.entries ?? [])
        {
            if (entry.count <= 0) continue;
            if (!entry.prefab) return "An entry with a positive count has no prefab";
            picked = true;
        }
        return picked ? null : "No entry has a positive count, so the spawner spawns nothing";
    }
}
