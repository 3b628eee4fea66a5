using Engine;
using QuarnSDK;

namespace Game.QuarnSDK;

/// <summary>
/// Gives the ad and purchase layers the game's own state: the player data's ad and purchase parts, and the grant
/// of purchases nobody in this run asked for.
/// </summary>
public static class GameSdkState
{
    // Runs after the services' own reset of the same phase (the game's assembly is registered after theirs).
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void Install()
    {
        AdGameState.Use(new PlayerDataAdGameState());
        PurchaseGameState.Use(new PlayerDataPurchaseGameState());
        Quarn.Services.IAPService.UnrequestedPurchaseGrant = UnrequestedPurchaseGrant.Grant;
    }
}
