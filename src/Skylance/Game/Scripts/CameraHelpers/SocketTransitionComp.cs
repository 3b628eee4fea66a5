using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game.CameraHelpers;

/// <summary>A running switch of the camera from one weapon's socket to another's, on an entity of its own.</summary>
public struct SocketTransitionComp : IComponent
{
    public Vector3 startPosition;
    public Quaternion startRotation;
    public Entity newSocketEntity;
    public Entity newWeaponEntity;
    public Timer timer;
}
