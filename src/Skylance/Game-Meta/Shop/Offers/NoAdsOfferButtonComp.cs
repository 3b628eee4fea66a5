using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A button that offers ad removal: it opens the no-ads offer popup (or buys directly in the simple offer mode).</summary>
public struct NoAdsOfferButtonComp : IComponent
{
    public GameObject? noAdsOfferPopupPrefab;
}
