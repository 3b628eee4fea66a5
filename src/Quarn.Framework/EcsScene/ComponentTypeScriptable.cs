using Engine;

namespace Quarn.EcsScene;

/// <summary>A designer asset that names one component type.</summary>
public abstract class ComponentTypeScriptable : DataAsset
{
    protected ComponentTypeScriptable()
    {
    }

    public abstract int ComponentId { get; }
}
