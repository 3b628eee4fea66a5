using Engine;
using Quarn.Ecs;

namespace Quarn.EcsScene;

/// <summary>An authored include and exclude list of component types, applied to a filter fresh from <c>Q()</c>.</summary>
public class ComponentMaskScriptable : DataAsset
{
    /// <summary>Resource name of the placeholder asset that stands for "no mask".</summary>
    public const string NullAssetName = "NULL-ComponentMask";

    public ComponentTypeScriptable[] include = [];
    public ComponentTypeScriptable[] exclude = [];

    /// <summary>Adds the listed ids to the filter's (shared) mask and returns the filter.</summary>
    public Filter Mask(Filter _filter)
    {
        foreach (var type in include) _filter.componentMask.Include(type.ComponentId);
        foreach (var type in exclude) _filter.componentMask.Exclude(type.ComponentId);
        return _filter;
    }

    public Entity Singleton(Filter _filter) => Mask(_filter).Singleton();

    public ComponentRef<T> Singleton<T>(Filter _filter) where T : struct, IComponent => Mask(_filter).Singleton<T>();

    public bool IsEmpty(Filter _filter) => Mask(_filter).IsEmpty();

    /// <summary>Whether this is the placeholder asset (looked up again on every call; false when none is shipped).</summary>
    public bool IsNull() => ReferenceEquals(Resources.Load<ComponentMaskScriptable>(NullAssetName), this);
}
