using System.Collections;
using Engine;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>
/// Opens one stand-in screen the way the game reaches it: the SDK start-up, then a rewarded ad through the ad service
/// or a purchase through the purchase service. For looking at the screens in the window (the demo scenes
/// "SdkRewardedAdDemo" and "SdkStoreDemo").
/// </summary>
public sealed class LocalSdkDemoMono : ScriptBehaviour
{
    const string Tag = "[LocalSdkDemo] ";

    public LocalSdkDemoScreen show = LocalSdkDemoScreen.RewardedAd;

    public string productId = "skylance_coin_pack_3";

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return QuarnSDKUtils.InitAndWait();
        if (show == LocalSdkDemoScreen.RewardedAd)
        {
            while (!Service<AdService>.TryGetInstance(out var waiting) || !waiting.HasRewarded()) yield return null;
            var result = Service<AdService>.Instance.ShowRewarded(watched => Debug.Log(Tag + "rewarded ad closed, watched: " + watched));
            Debug.Log(Tag + "rewarded ad: " + result);
            yield break;
        }
        while (!Service<IAPService>.TryGetInstance(out var store) || !store.IsInitialized()) yield return null;
        Service<IAPService>.Instance.BuyProduct(productId,
            purchase => Debug.Log(Tag + "bought " + purchase.product.definitionId),
            failure => Debug.Log(Tag + "not bought: " + failure.failureReason));
    }
}
