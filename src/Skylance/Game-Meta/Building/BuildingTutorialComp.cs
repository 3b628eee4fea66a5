using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The building tutorial's "tap to continue" object; authored, read by nothing.</summary>
public struct BuildingTutorialComp : IComponent
{
    public GameObject? tapToContinueGO;
}
