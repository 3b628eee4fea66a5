using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Quarn.UI;

/// <summary>Objects hidden at binding and shown once the timer completes.</summary>
public struct ShowLaterComp : IComponent
{
    public Timer timer;
    public GameObject[]? gameObjects;
}
