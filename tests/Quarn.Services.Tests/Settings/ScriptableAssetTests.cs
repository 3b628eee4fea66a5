/*
 * Writes JSON assets into the test's scratch resource folder and checks that both holders hand out
 * the very object Resources.Load returns rather than a copy. A missing asset gives null and
 * exactly one logged error that names where it was looked for. The resource has to be written
 * before the holder is asked, because a miss is an error in itself.
 */
using Engine;
using Quarn.ScriptableSingleton;

namespace Quarn.Services.Tests.Settings;

/// <summary>The two holders of assets used in place: SDK settings by their attribute's path, singletons by class name.</summary>
public class ScriptableAssetTests : SettingsTest
{
    [Fact]
    public void Sdk_settings_load_from_the_path_their_attribute_names_every_call()
    {
        WriteResource("SdkTestSettings", """{ "$type": "SdkTestSettings", "key": "abc" }""");
        var first = SdkTestSettings.Instance;
        Assert.Equal("abc", first!.key);
        Assert.Same(first, SdkTestSettings.Instance);
        Assert.Same(Resources.Load<SdkTestSettings>("SdkTestSettings"), first);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_sdk_settings_log_the_class_and_path()
    {
        // This test writes no resource and the base class gave it an empty folder, so the load
        // finds nothing.
        Assert.Null(SdkTestSettings.Instance);
        Assert.Equal("Error: [SettingsScriptable] SdkTestSettings: SdkTestSettings not found in Resources", Assert.Single(Errors));
    }

    [Fact]
    public void A_singleton_is_loaded_once_and_kept()
    {
        WriteResource("Quarn/ScriptableSingletons/TestSingleton", """{ "$type": "TestSingleton", "amount": 5 }""");
        var holder = new QuarnScriptableInstance<TestSingleton>();
        var asset = holder.GetInstance();
        Assert.Equal(5, asset!.amount);
        // GetInstance also leaves the asset in the holder's instance member, which is what the
        // second call must return.
        Assert.Same(asset, holder.instance);
        Assert.Same(Resources.Load<TestSingleton>("Quarn/ScriptableSingletons/TestSingleton"), asset);
        Assert.Same(asset, holder.GetInstance());
    }

    [Fact]
    public void A_missing_singleton_is_null_and_logged()
    {
        var holder = new QuarnScriptableInstance<TestSingleton>();
        Assert.Null(holder.GetInstance());
        Assert.Contains("Quarn/ScriptableSingletons/TestSingleton not found", Assert.Single(Errors));
    }
}
