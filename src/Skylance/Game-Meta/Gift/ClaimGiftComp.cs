using Quarn.Ecs;

namespace Game.Gift;

/// <summary>Granted: the gift system pays it out in this frame's late step and removes the tag.</summary>
public struct ClaimGiftComp : IComponent
{
}
