using Engine;
using global::QuarnSDK;
using global::QuarnSDK.LocalSdk;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>The stand-ins' folder of a test's data folder, and the SDK hosts alive.</summary>
public static class SdkTestFiles
{
    public static string PathOf(string dataDir, string file) => Path.Combine(dataDir, LocalSdkFolder.FolderName, file);

    public static void Write(string dataDir, string file, string text)
    {
        Directory.CreateDirectory(Path.Combine(dataDir, LocalSdkFolder.FolderName));
        File.WriteAllText(PathOf(dataDir, file), text);
    }

    /// <summary>Live routine hosts named <paramref name="name"/>.</summary>
    public static int Hosts(string name)
    {
        var hosts = new List<QuarnSDKTaskMono>();
        EngineObject.FindObjectsByType(hosts);
        return hosts.Count(h => h.name == name);
    }
}
