using Engine;
using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

/// <summary>The demo scenes for looking at the stand-in screens open them through the real services.</summary>
public sealed class LocalSdkDemoTests : AdTest
{
    public LocalSdkDemoTests() => UseGameResources();

    [Fact]
    public void The_rewarded_ad_demo_shows_the_countdown()
    {
        Engine.SceneManager.LoadScene("SdkRewardedAdDemo");
        Seconds(4f);

        Assert.True(LocalAdScreen.IsShowing);
        Assert.Equal(LocalAdKind.Rewarded, LocalAdScreen.Current!.Kind);
        // Four seconds have passed since the scene load, but the countdown starts only when the ad
        // opens, hence a range.
        Assert.InRange(LocalAdScreen.Current.Remaining, 7f, 9.5f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_store_demo_opens_the_sheet_and_buys_on_buy()
    {
        Engine.SceneManager.LoadScene("SdkStoreDemo");
        Seconds(3f);

        var sheet = LocalStoreDialog.Current!;
        Assert.Equal("skylance_coin_pack_3", sheet.Product.definitionId);
        Tap(LocalScreenUi.ScreenCenter(sheet.BuyButton.rectTransform));
        Seconds(1f);

        Assert.Contains("[LocalSdkDemo] bought skylance_coin_pack_3", AllMessages);
        Assert.Empty(Errors);
    }
}
