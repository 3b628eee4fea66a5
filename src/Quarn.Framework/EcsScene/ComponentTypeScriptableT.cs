/*
 * Answers the base's ComponentId from the static id of ComponentInfo for T, read again on each
 * call.
 */
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>The component-type asset of <typeparamref name="T"/>.</summary>
[Serializable]
public abstract class ComponentTypeScriptable<T> : ComponentTypeScriptable where T : struct, IComponent
{
    protected ComponentTypeScriptable()
    {
    }

    public override int ComponentId => ComponentInfo<T>.id;
}
