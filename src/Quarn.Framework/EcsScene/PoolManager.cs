using Engine;

namespace Quarn.EcsScene;

/// <summary>The per-template pools of the current scene, on one "PoolManager" object made on first use.</summary>
public sealed class PoolManager : ScriptBehaviour
{
    public const string ObjectName = "PoolManager";

    static PoolManager? instance;

    public readonly Dictionary<int, GameObjectEntityPool> poolMap = new();

    /// <summary>The current scene's manager, made when missing (never made, or gone with its scene).</summary>
    public static PoolManager Instance
    {
        get
        {
            if (!instance) instance = new GameObject(ObjectName).AddComponent<PoolManager>();
            return instance!;
        }
    }

    /// <summary>The template's pool, keyed by the template's instance id, made when missing.</summary>
    public static GameObjectEntityPool GetPool(GameObject prefab)
    {
        var map = Instance.poolMap;
        var key = prefab.GetInstanceID();
        if (!map.TryGetValue(key, out var pool)) map.Add(key, pool = new GameObjectEntityPool(prefab));
        return pool;
    }
}
