using Engine;
using QuarnSDK;

namespace Game.QuarnSDK;

/// <summary>
/// The ad layer's view of the game: ads bought away and the ad counters and revenue live in the player data
/// (saved with its next save); a level scene is any scene but the start-up scene and the main menu.
/// </summary>
public sealed class PlayerDataAdGameState : IAdGameState
{
    // The scene names the scene manager loads; kept here so the ad layer does not wait for the menus.
    public const string PreloadScene = "Preload";
    public const string MainMenuScene = "MainMenu";

    public bool AdsRemoved => PurchaseData.Get().adsRemoved;

    public bool InLevelScene => IsLevelScene(SceneManager.GetActiveScene().name);

    /// <summary>Whether <paramref name="sceneName"/> is a level (the engine's empty start scene is none).</summary>
    public static bool IsLevelScene(string sceneName) =>
        !string.IsNullOrEmpty(sceneName)
        && sceneName is not (PreloadScene or MainMenuScene or SceneManager.InitialSceneName or SceneManager.PersistentSceneName);

    public void CountShown(AdType adType)
    {
        var ads = AdData.Get();
        switch (adType)
        {
            case AdType.Inter: ads.interCounter++; break;
            case AdType.Rewarded: ads.rewardedCounter++; break;
            // Banners are not counted in the save.
        }
    }

    public double AdIncomeBuffer
    {
        get => AdData.Get().adIncomeBuffer;
        set => AdData.Get().adIncomeBuffer = value;
    }

    public double AdIncomeTotal
    {
        get => AdData.Get().adIncomeTotal;
        set => AdData.Get().adIncomeTotal = value;
    }
}
