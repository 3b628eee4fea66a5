using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Misc;

/// <summary>Ties the bound entity to the entity of another scene object, read again at every binding.</summary>
public sealed partial class DestroyTogetherSerialized : SerializedComponent<DestroyTogetherComp>
{
    /// <summary>The object whose entity's end also ends this one.</summary>
    public GameObjectEntity? entity;

    protected override DestroyTogetherComp GetComponent()
    {
        if (entity is null)
        {
            // A tie to nothing: the entity goes in the first late step, as for any link that is not alive.
            Debug.LogError($"{nameof(DestroyTogetherSerialized)} on \"{name}\" has no entity reference, so its entity is destroyed " +
                           "in the first late step. Set the reference to the GameObjectEntity it should be destroyed with.");
            component.entity = Entity.Null;
        }
        else
        {
            component.entity = entity.entity;
        }
        return component;
    }
}
