using Quarn.Ecs;

namespace Game.CameraHelpers;

/// <summary>Marks the rig object the main camera sits in; the rig moves, the camera inside it is left to the shake.</summary>
public struct CameraParentComp : IComponent
{
}
