using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>
/// An authored component value on a scene object. The binder asks every holder of an object for its id, moves the
/// new entity once into the archetype of the whole set, then lets each holder write its value.
/// </summary>
public abstract class SerializedComponent : ScriptBehaviour
{
    protected SerializedComponent()
    {
    }

    /// <summary>The id of the held component type.</summary>
    public abstract int GetId();

    /// <summary>Writes the held value into the entity's slot <paramref name="archetypeIdx"/> of <paramref name="archetype"/>.</summary>
    public abstract void SetValue(Archetype archetype, int archetypeIdx);
}
