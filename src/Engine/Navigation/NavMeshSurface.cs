using Newtonsoft.Json;

namespace Engine.Navigation;

/// <summary>
/// Puts its <see cref="navMeshData"/> into the navigation queries while it is enabled and its object active: a
/// scene with an enabled surface has a navigation mesh. The mesh's vertices are world positions.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    [SerializeField, JsonProperty("navMeshData")] NavMeshData? navMeshDataField;
    NavMeshData? added;

    public NavMeshData? navMeshData
    {
        get => navMeshDataField;
        set
        {
            navMeshDataField = value;
            if (added is null && !isActiveAndEnabled) return;
            Remove();
            if (isActiveAndEnabled) Add();
        }
    }

    protected override void OnEnable() => Add();

    protected override void OnDisable() => Remove();

    void Add()
    {
        if (navMeshDataField is null) return;
        NavMesh.AddNavMeshData(navMeshDataField);
        added = navMeshDataField;
    }

    void Remove()
    {
        if (added is null) return;
        NavMesh.RemoveNavMeshData(added);
        added = null;
    }
}
