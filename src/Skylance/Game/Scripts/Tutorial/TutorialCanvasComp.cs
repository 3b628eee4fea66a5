using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>On the tool tutorials' overlay canvas.</summary>
public struct TutorialCanvasComp : IComponent
{
    /// <summary>Tutorial messages are placed under it with their own local pose.</summary>
    public Transform messageContainer;
}
