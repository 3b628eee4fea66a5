using Engine;

namespace Quarn.Input;

/// <summary>What an on-screen joystick reports in one frame.</summary>
public struct JoystickInput
{
    public bool inputStarted;
    public bool inputStartedThisFrame;
    public bool inputEndedThisFrame;
    public float inputAngle;
    public Vector2 inputDirection;
}
