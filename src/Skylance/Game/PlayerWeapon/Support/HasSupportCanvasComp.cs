using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The fire-button canvas a support weapon brings.</summary>
public struct HasSupportCanvasComp : IComponent
{
    public GameObject rocketCanvasPrefab;
}
