/*
 * Checks the text and colours shown to the player in two ways. Popup wording is read straight from
 * the loaded templates through TextsOf, with no level running. Labels and the health bar are read
 * from a started level through their singleton entities, after at least one frame has let the UI
 * systems write them. Colour rules are tested on ShipUISystem.HealthColour itself and then once on
 * the live bar.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerShip.Scripts.UI;
using Quarn.Ecs;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.Game.UI;

/// <summary>What the HUD and the result popups say and how the ship's health bar is coloured.</summary>
public sealed class HudWordingTests : TutorialLevelTest
{
    /// <summary>
    /// Passing true includes inactive children, so texts that a popup keeps hidden at first are
    /// checked as well.
    /// </summary>
    static List<Text> TextsOf(string template)
    {
        var texts = new List<Text>();
        Resources.Load<GameObject>(template)!.GetComponentsInChildren(texts, true);
        return texts;
    }

    [Fact]
    public void The_level_label_names_the_level_in_words()
    {
        StartTutorialLevel(WaveLevel, 3);
        Frame();
        var label = World.Q().Include<GameUIComp>().Singleton().GetComponent<GameUIComp>().levelNoText!;
        Assert.Equal("LEVEL 3", label.text);
    }

    // a level opened straight from its scene on a new profile -> the label
    [Theory]
    [InlineData("Level05", "LEVEL 5")]
    [InlineData("Level10", "LEVEL 10")]
    [InlineData("GunTestLevel", "LEVEL 1")]
    public void A_level_opened_directly_names_its_place_in_the_campaign(string scene, string expected)
    {
        // No level number is passed, so the label depends on the scene: Level05 loses its leading
        // zero, and GunTestLevel is expected to show level 1.
        StartTutorialLevel(scene);
        Frame();
        var label = World.Q().Include<GameUIComp>().Singleton().GetComponent<GameUIComp>().levelNoText!;
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void The_repair_paid_for_by_an_ad_says_so()
    {
        var labels = TextsOf("Templates/Level/LevelFailedRepairPopup").Select(static t => t.text).ToList();
        Assert.Contains("REPAIR (AD)", labels);
        Assert.DoesNotContain(labels, static t => t.Contains("FREE", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_complete_popup_has_one_title_and_then_the_reward()
    {
        var texts = TextsOf("Templates/Level/LevelCompletePopup");
        var titles = texts.Where(static t => t.text.Contains("COMPLETE", StringComparison.Ordinal)).ToList();
        var title = Assert.Single(titles);
        // The template's title must equal the constant in the code, so changing one means changing
        // the other.
        Assert.Equal(LevelEndUISystem.MissionCompleteText, title.text);
        // The reward sits below the title.
        var reward = texts.Single(static t => t.text == "REWARD");
        Assert.True(Top(title) > Top(reward));
    }

    /// <summary>
    /// Gives a height for ranking texts, not a screen position: the anchor is scaled by 1000 and
    /// the offset added, so an anchor of 1 with offset −100 gives 900 and beats an anchor of 0.5
    /// with offset 0, which gives 500.
    /// </summary>
    static float Top(Text t)
    {
        var rect = (RectTransform)t.transform;
        return rect.anchorMax.y * 1000f + rect.anchoredPosition.y;
    }

    // health fraction -> which of red, green and blue leads, and whether the colour is amber (red and green both high)
    public static TheoryData<float, string> Colours => new()
    {
        { 1f, "green" },
        { 0.8f, "green" },
        { 0.5f, "amber" },
        { 0.2f, "red" },
        { 0f, "red" },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_health_bar_goes_from_green_through_amber_to_red_as_health_falls(float fraction, string expected)
    {
        var c = ShipUISystem.HealthColour(fraction);
        // Amber is tested first, because a colour with both red and green high would otherwise be
        // named after the larger of the two.
        var seen = c.r > 0.8f && c.g > 0.6f ? "amber" : c.g > c.r ? "green" : "red";
        Assert.Equal(expected, seen);
        Assert.True(c.b < 0.4f);
    }

    [Fact]
    public void A_hit_ship_shows_its_bar_in_the_colour_of_its_health()
    {
        StartTutorialLevel(WaveLevel, 3);
        Frame();
        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        // Taken by ref so that the new health lands in the ship's component; changing a copy would
        // leave the bar as it was.
        ref var health = ref ship.GetComponent<global::Game.Health.HealthComp>();
        health.currentHealth = health.maxHealth * 0.2f;
        Frame(2);
        var bar = World.Q().Include<ShipHealthUIComp>().Singleton().GetComponent<ShipHealthUIComp>().slider!;
        // The expected colour comes from the same function, so this checks that the bar receives
        // the ship's health fraction, not which colour that is.
        Assert.Equal(ShipUISystem.HealthColour(0.2f), bar.fillRect!.GetComponent<Image>()!.color);
    }
}
