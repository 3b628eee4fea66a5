using Engine;
using Engine.Json;
using QuarnSDK;

namespace Game.QuarnSDK;

/// <summary>Gives the SDK layer the game's player data: days since install, the document for crash keys and mails, the install source.</summary>
public static class GameSdkData
{
    // Runs after the services' own reset of the same phase (the game's assembly is registered after theirs).
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void Install()
    {
        QuarnSDKGameData.DaysSinceInstall = static () => InstallInformation.Get().GetDaysSinceInstall();
        QuarnSDKGameData.PlayerDataJson = static () => EngineJson.ToJson(PlayerData.Get());
        QuarnSDKGameData.SetInstallSource = static source => InstallInformation.Get().installSource = source;
    }
}
