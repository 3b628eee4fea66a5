using Engine;

namespace Quarn.Core;

/// <summary>Inactive copies of one template, the last released handed out first. It never destroys a copy.</summary>
public sealed class GameObjectPool
{
    public readonly GameObject prefab;
    public readonly List<GameObject> pooledObjects;

    public GameObjectPool(GameObject prefab, int nInstance, int nCapacity)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        ArgumentOutOfRangeException.ThrowIfNegative(nInstance);
        this.prefab = prefab;
        pooledObjects = new List<GameObject>(Math.Max(0, nCapacity));
        Warm(nInstance);
    }

    /// <summary>
    /// Adds <paramref name="nInstance"/> inactive copies; one copy is then taken and put back, so that it has been
    /// active once (and woken).
    /// </summary>
    public void Warm(int nInstance)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(nInstance);
        // Copies of an inactive template come out inactive and do not wake.
        prefab.SetActive(false);
        try
        {
            for (var i = 0; i < nInstance; i++) pooledObjects.Add(EngineObject.Instantiate(prefab));
            ReleaseGameObject(GetGameObject());
        }
        finally
        {
            prefab.SetActive(true);
        }
    }

    public GameObject GetGameObject()
    {
        var go = Take();
        go.SetActive(true);
        return go;
    }

    public Transform GetTransform(Vector3 position, Quaternion rotation)
    {
        var go = Take();
        go.transform.SetPositionAndRotation(position, rotation);
        go.SetActive(true);
        return go.transform;
    }

    public void ReleaseGameObject(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.SetActive(false);
        pooledObjects.Add(go);
    }

    GameObject Take()
    {
        // A copy destroyed by someone else (its scene unloaded) tests as missing and is never handed out.
        while (pooledObjects.Count > 0)
        {
            var last = pooledObjects[^1];
            pooledObjects.RemoveAt(pooledObjects.Count - 1);
            if (last) return last;
        }
        return EngineObject.Instantiate(prefab);
    }
}
