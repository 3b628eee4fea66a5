using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>A no-ads card: the overlay shown once ads are removed, and the gift objects that show what it gives.</summary>
public struct NoAdsUIComp : IComponent
{
    public GameObject? tint;
    public GameObjectEntity?[]? gifts;
}
