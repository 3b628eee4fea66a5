using Quarn.Ecs;

namespace Game;

/// <summary>Marks the anchor that rides on the player ship's pose; spawners and formation paths live in its frame.</summary>
public struct SpawnAnchorComp : IComponent
{
}
