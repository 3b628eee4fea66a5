using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Every bound header gets its own row list.</summary>
public sealed partial class SelectedWeaponHeaderUIHangarSerialized : SerializedComponent<SelectedWeaponHeaderUIComp>
{
    protected override SelectedWeaponHeaderUIComp GetComponent()
    {
        var header = component;
        header.statUIEntities = new List<Entity>();
        return header;
    }
}
