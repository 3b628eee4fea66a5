namespace Quarn.Input;

/// <summary>How an on-screen joystick's knob container behaves.</summary>
public enum JoystickType
{
    Static = 0,
    Dynamic = 1,
    DynamicAndFloating = 2,
    DynamicAndStaticWhenNotUsed = 3,
}
