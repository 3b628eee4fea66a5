namespace Quarn.Ecs;

/// <summary>Marks a plain value record as an entity component.</summary>
public interface IComponent
{
}
