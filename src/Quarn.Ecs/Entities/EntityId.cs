namespace Quarn.Ecs;

/// <summary>Slot index and generation of an entity.</summary>
public readonly struct EntityId
{
    public readonly int idx;
    public readonly int generationId;

    public EntityId(int idx, int generationId)
    {
        this.idx = idx;
        this.generationId = generationId;
    }
}
