/*
 * Checks how developer switches are found by comparing a level's TestSettings with a default
 * instance, and what follows from a difference. Messages reach the lines list through a handler on
 * Debug that is attached in the constructor and detached in Dispose. The first tests call the
 * static helpers of TestSystem directly, while the last one starts a registered scene and runs
 * PreAwake on a system in its own world.
 */
using Engine;
using Game;
using Game.Test;
using Quarn.Core;

namespace Skylance.Tests.Game.Test;

/// <summary>A level with developer switches set is detected, logged and, outside test scenes, overlaid with "TEST".</summary>
public class TestModeTests : GameTest
{
    readonly List<string> lines = new();

    public TestModeTests() => Debug.MessageReceived += Keep;

    void Keep(string message, string stackTrace, LogType type) => lines.Add(message);

    public override void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and go on
        // collecting messages from later tests.
        Debug.MessageReceived -= Keep;
        base.Dispose();
    }

    /// <summary>
    /// Each differing field adds its name and a comma, so one switch gives "disableOptimization,"
    /// and equal settings give an empty string.
    /// </summary>
    public static TheoryData<TestSettings, string> Switches() => new()
    {
        { new TestSettings(), "" },
        { new TestSettings { unlimitedHealth = true, cpi_ShootManuel = true }, "unlimitedHealth,cpi_ShootManuel," },
        { new TestSettings { disableOptimization = true }, "disableOptimization," },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switches_that_differ_are_listed_in_declaration_order(TestSettings settings, string expected) =>
        Assert.Equal(expected, TestSystem.GetNonEqualFields(new TestSettings(), settings, [nameof(TestSettings.playerCardPrefab)]));

    [Fact]
    public void Default_settings_are_no_test_level_and_log_nothing()
    {
        Assert.False(TestSystem.IsTestModeActive(new TestSettings()));
        Assert.Empty(lines);
    }

    [Fact]
    public void A_player_card_alone_makes_a_test_level_with_an_empty_list()
    {
        // The card switches test mode on but is left out of the listed names, so the message ends
        // right after its trailing space.
        Assert.True(TestSystem.IsTestModeActive(new TestSettings { playerCardPrefab = new GameObject("Card") }));
        Assert.Equal(["Test Mode Active "], lines);
    }

    [Fact]
    public void A_null_field_against_a_set_one_differs()
    {
        var withCard = new TestSettings { playerCardPrefab = new GameObject("Card") };
        // With nothing excluded the card is compared too, once with null on the left and once on
        // the right, as neither side may break the comparison.
        Assert.Equal("playerCardPrefab,", TestSystem.GetNonEqualFields(new TestSettings(), withCard, []));
        Assert.Equal("playerCardPrefab,", TestSystem.GetNonEqualFields(withCard, new TestSettings(), []));
    }

    [Theory]
    [InlineData("SomeLevel", true)]
    [InlineData("GunTestScene", false)]
    public void The_overlay_shows_outside_scenes_made_for_testing(string scene, bool overlay)
    {
        // The assignment inside the callback puts the level settings on the component, from which
        // they are later injected.
        SceneManager.RegisterScene(scene, _ => new GameObject("LevelSettings").AddComponent<LevelSettingsMono>().levelSettings =
            new LevelSettings { missionType = MissionType.Wave, testSettings = new TestSettings { unlimitedHeat = true } });
        EngineStartup.Start(scene);
        var world = new Quarn.Ecs.World(64);
        world.Inject(EngineObject.FindAnyObjectByType<LevelSettingsMono>()!.levelSettings);
        new Quarn.Ecs.SystemManager(world).Get<TestSystem>().PreAwake();
        // Both messages are expected in either scene; only the overlay depends on the scene name.
        // The prefix filter drops unrelated messages from engine start-up.
        Assert.Equal(["Test Mode Active unlimitedHeat,", "Test Mode"], lines.Where(l => l.StartsWith("Test Mode", StringComparison.Ordinal)));
        Assert.Equal(overlay, GameObject.Find("OnGUIHelper - TEST") is { } o && o.GetComponent<IMGUIScaler>() is not null);
    }
}
