using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Quarn.Input;

/// <summary>An on-screen joystick: its rectangles, this frame's input and the finger that drives it.</summary>
public struct JoyStickComp : IComponent
{
    public RectTransform? knobContainerContainer;
    public RectTransform? knobContainer;
    public RectTransform? knob;
    public JoystickInput input;
    public JoystickType joystickType;
    public bool fingerAssigned;
    public int assignedFingerId;

    /// <summary>Where the knob container sits while no finger drives it (its authored local x and y).</summary>
    public Vector2 knobContainerRestLocalPosition;

    public bool screenSpaceOverlay;
}
