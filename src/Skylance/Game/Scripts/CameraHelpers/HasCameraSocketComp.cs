using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Game.Scripts.CameraHelpers;

/// <summary>On a weapon: the object of its camera socket, whose entity carries the socket transform.</summary>
public struct HasCameraSocketComp : IComponent
{
    public GameObjectEntity cameraSocketGOE;
}
