using Engine;
using Quarn.Ecs;

namespace Game.CameraHelpers;

/// <summary>A place on a weapon model where the camera rig can sit.</summary>
public struct CameraSocketComp : IComponent
{
    public Transform cameraSocketTransform;
}
