using Quarn.Ecs;

namespace Game;

/// <summary>Tags a button that buys ad removal alone.</summary>
public struct NoAdsButtonComp : IComponent;
