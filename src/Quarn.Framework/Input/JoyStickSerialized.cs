using Engine;
using Quarn.EcsScene;

namespace Quarn.Input;

/// <summary>Authors a joystick; at binding it records the knob container's rest position and hides it for dynamic types.</summary>
public sealed partial class JoyStickSerialized : SerializedComponent<JoyStickComp>
{
    public bool screenSpaceOverlay = true;

    protected override JoyStickComp GetComponent()
    {
        component.screenSpaceOverlay = screenSpaceOverlay;
        if (component.knobContainer is { } container && container)
        {
            // Dynamic joysticks appear under the finger, so the container stays hidden until one presses.
            if (component.joystickType is JoystickType.Dynamic or JoystickType.DynamicAndFloating) container.gameObject.SetActive(false);
            var p = container.localPosition;
            component.knobContainerRestLocalPosition = new Vector2(p.x, p.y);
        }
        return component;
    }
}
