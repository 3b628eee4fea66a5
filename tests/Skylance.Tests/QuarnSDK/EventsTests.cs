/*
 * The constructor builds a small service tree from a template written to the test's data folder,
 * with MapCopyingHandler under the analytics service. The tests then call the Events helpers and
 * compare the texts collected in that handler's static Sent list, in order.
 */
using Engine;
using Game;
using Game.QuarnSDK;
using Quarn.Services;
using QuarnSDK;
using Skylance.Tests.Game;

namespace Skylance.Tests.QuarnSDK;

/// <summary>The game's event helpers: what each sends, with which level, and that unshown ads send nothing.</summary>
public sealed class EventsTests : PlayerDataTest
{
    public EventsTests()
    {
        // The template names a handler defined in this test assembly, so its types must be
        // registered before LoadServices reads the template.
        DesignerTypes.Register(typeof(EventsTests).Assembly);
        var resources = Path.Combine(DataDir, "test-resources");
        Directory.CreateDirectory(resources);
        Resources.rootFolder = resources;
        File.WriteAllText(Path.Combine(resources, ServiceProvider.TemplateName + ".json"), """
            { "$kind": "template", "root": { "name": "ServiceProvider", "components": [ { "type": "Quarn.Services.ServiceProvider" } ],
              "children": [ { "name": "AnalyticsService", "components": [ { "type": "Quarn.Services.AnalyticsService" } ],
                "children": [ { "name": "Copy", "components": [ { "type": "Skylance.Tests.QuarnSDK.MapCopyingHandler" } ] } ] } ] } }
            """);
        ServiceProvider.LoadServices(null);
        // Sent is static, so entries from an earlier test would otherwise count in this one.
        MapCopyingHandler.Sent.Clear();
        // The last unlocked level (12) and the current level (8) differ on purpose, so an expected
        // text shows which of the two a helper sent.
        ProgressData.Get().lastUnlockedLevel = 12;
        QuarnSDKGameData.CurrentLevelNo = static () => 8;
    }

    [Theory]
    [InlineData(ShowAdResult.NoFill)]
    [InlineData(ShowAdResult.Skip)]
    public void Ads_not_shown_send_nothing(ShowAdResult result)
    {
        Events.Inter(result, "level_complete_popup_continue_button");
        Events.Rewarded(result, "level_fail_popup_revive_button");

        Assert.Empty(MapCopyingHandler.Sent);
    }

    /// <summary>
    /// The two ad events carry the current level, 8; the weapon and tool events carry the last
    /// unlocked level, 12. The list is compared whole, so order, key order and the trailing
    /// separator count too.
    /// </summary>
    [Fact]
    public void Each_helper_sends_its_event_with_its_level_and_keys()
    {
        Events.Inter(ShowAdResult.Show, "level_complete_popup_continue_button");
        Events.Rewarded(ShowAdResult.Show, "level_fail_popup_revive_button");
        Events.WeaponPurchase("gun_2", "coin");
        Events.WeaponUnlock("gun_3", "iap");
        Events.ToolUsed(ToolComp.ToolType.AttackSpeed);

        Assert.Equal([
            "Params: event_name_common_key:inter_common, level_no_common_key:8, ad_source:level_complete_popup_continue_button, ",
            "Params: event_name_common_key:rewarded_common, level_no_common_key:8, ad_source:level_fail_popup_revive_button, ",
            "Params: event_name_common_key:weapon_upgrade, level_no_common_key:12, weapon_id:gun_2, purchase_type:coin, ",
            "Params: event_name_common_key:weapon_unlock, level_no_common_key:12, weapon_id:gun_3, purchase_type:iap, ",
            "Params: event_name_common_key:tool_used, level_no_common_key:12, tool_type:AttackSpeed, "], MapCopyingHandler.Sent);
    }
}
