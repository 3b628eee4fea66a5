using Quarn.Ecs;

namespace Game;

/// <summary>Marker: tweens and routines of an entity carrying it go on while a level is paused.</summary>
public struct ExecuteInPauseComp : IComponent
{
}
