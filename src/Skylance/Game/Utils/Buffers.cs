using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Process-wide scratch arrays for physics and navigation queries that must not allocate. Main thread only.</summary>
public static class Buffers
{
    public const int Size = 1024;

    public static readonly Collider[] colliders = new Collider[Size];
    public static readonly RaycastHit[] hits = new RaycastHit[Size];
    public static readonly Entity[] entities = new Entity[Size];
    public static readonly Vector3[] positions = new Vector3[Size];
    public static readonly Vector2[] positions2D = new Vector2[Size];

    /// <summary>Clears the buffers whenever a scene goes; nothing calls it, so they keep their contents across scenes.</summary>
    public static void Init() => SceneManager.sceneUnloaded += OnSceneUnloaded;

    public static void OnSceneUnloaded(Scene scene)
    {
        Array.Clear(colliders);
        Array.Clear(hits);
        Array.Clear(entities);
        Array.Clear(positions);
        Array.Clear(positions2D);
        EntitySetPool.Clear();
    }
}
