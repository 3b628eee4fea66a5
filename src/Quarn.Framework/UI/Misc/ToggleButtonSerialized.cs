using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a toggle button entity; the authored <c>isOn</c> is its start value.</summary>
public sealed partial class ToggleButtonSerialized : SerializedComponent<ToggleButtonComp>
{
    private ToggleClickRelay? relay;

    protected override ToggleButtonComp GetComponent()
    {
        relay ??= new ToggleClickRelay();
        relay.entity = EntityLinks.Own(this);
        relay.Listen(component.buttons);
        return component;
    }
}
