using Engine;

namespace Quarn.Save;

/// <summary>Authoring script: object templates by string id, so that saved ids can name templates.</summary>
public sealed class PrefabLookUpMono : ScriptBehaviour
{
    [Serializable]
    public sealed class PrefabDictionary : SerializedDictionary<string, GameObject>;

    public PrefabDictionary prefabDictionary = new();

    /// <summary>The template stored under the id; an id that is not listed is a missing-key error.</summary>
    public GameObject GetPrefab(string prefabId)
    {
        ArgumentNullException.ThrowIfNull(prefabId);
        return prefabDictionary.TryGetValue(prefabId, out var prefab)
            ? prefab
            : throw new KeyNotFoundException($"No template is listed under \"{prefabId}\" in {name}; add it to the prefab dictionary.");
    }
}
