using Engine;
using Engine.UI;
using Quarn.Ecs;

namespace Game;

/// <summary>The no-ads offer popup: where its cards go and their templates.</summary>
public struct NoAdsOfferPopupComp : IComponent
{
    public RectTransform? noAdsPackParent;
    public GameObject? noAdsPackPrefab;
    public GameObject? noAdsBundlePackPrefab;
}
