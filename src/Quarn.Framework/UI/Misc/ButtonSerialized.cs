using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>Authors a button entity: a click on any of its buttons tags it and its extra receivers for the frame.</summary>
public sealed partial class ButtonSerialized : SerializedComponent<ButtonComp>
{
    /// <summary>Objects whose entities are tagged too, after the button's own, in this order.</summary>
    public GameObjectEntity?[]? additionalEventReceivers;

    private ButtonClickRelay? relay;

    /// <summary>Design-time check: null when buttons are set, else what is wrong.</summary>
    public string? Validate_Buttons() => component.buttons is { Length: > 0 } ? null : "No button assigned";

    protected override ButtonComp GetComponent()
    {
        relay ??= new ButtonClickRelay();
        relay.Bind(EntityLinks.Own(this), additionalEventReceivers);
        relay.Listen(component.buttons);
        return component;
    }
}
