using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>Holds an entity for inspection in the scene editor; nothing at run time reads or writes it.</summary>
public sealed class DebugEntityMono : ScriptBehaviour
{
    // A handle means nothing outside its run, so it is never saved or copied.
    [NonSerialized] public Entity entity = Entity.Null;
}
