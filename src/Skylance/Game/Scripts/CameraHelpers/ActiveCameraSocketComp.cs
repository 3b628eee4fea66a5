using Quarn.Ecs;

namespace Game.CameraHelpers;

/// <summary>The socket the camera rig follows now; at most one entity carries it.</summary>
public struct ActiveCameraSocketComp : IComponent
{
}
