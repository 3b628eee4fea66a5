/*
 * Opens the real MainMenu scene at a chosen saved level and inspects what it built, with no fake
 * features. OpenMenu comes first in each test, since Root and the entity queries need the loaded
 * scene. From there the tests go either through the controller's ECS world, using With to find
 * entities by component, or through the scene's objects by name. Expected values are mostly read
 * from the same shared tables and saved data the menu uses, so they follow changes to the shipped
 * content.
 */
using Engine;
using Game;
using Game.Currency;
using Game.Gift;
using Quarn.Ecs;
using Quarn.EcsScene;
using Engine.UI;
using Text = Engine.UI.Text;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// What the shipped main menu carries and shows: the diamond counter, the starter pack, the shared gift table, and a top
/// bar whose parts stay apart on every screen.
/// </summary>
public sealed class MainMenuContentTests : LevelListTest
{
    /// <summary>
    /// Looked up afresh on each use, so it follows the scene now loaded; before OpenMenu there may
    /// be no controller to find.
    /// </summary>
    static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;

    static void OpenMenu(int level)
    {
        // The progress must be saved before the scene loads, because the level decides what the
        // menu shows.
        Profiles.SaveProgress(level);
        Engine.SceneManager.LoadScene("MainMenu");
        Frame();
    }

    static List<Entity> With<T>() where T : struct, IComponent
    {
        var found = new List<Entity>();
        // T only selects the entities; its value is not read. Entities whose object is inactive
        // are found too, which the diamond counter test relies on at levels 2 and 19.
        Root.world.Q().For((Entity e, ref T _) => found.Add(e));
        return found;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void The_diamond_counter_shows_held_over_capacity_once_the_buildings_open(int level, bool shown)
    {
        OpenMenu(level);
        var counter = Assert.Single(With<DiamondCurrencyUIComp>());
        Assert.True(counter.HasComponent<CurrencyUIComp>(), "the diamond counter is the counter entity that also has the diamond part");
        Assert.Same(DiamondCurrency.Instance, counter.GetComponent<CurrencyUIComp>().currency);
        var gameObject = counter.GetGameObject();
        Assert.Equal("Diamond Counter", gameObject.name);
        // The entity exists at each tested level and only its object is switched: off at 19, on
        // from 20.
        Assert.Equal(shown, gameObject.activeSelf);
        if (shown)
        {
            var label = counter.GetComponent<DiamondCurrencyUIComp>().diamondLabel!;
            Assert.Equal($"{DiamondCurrency.Instance.DisplayValue}/{DiamondData.Get().diamondCapacity}", label.text);
            Assert.Same(gameObject.transform.Find("Amount")!.GetComponent<Text>(), label);
        }
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    public void The_top_bar_keeps_the_profile_the_counters_and_settings_apart_on_every_screen(int width, int height)
    {
        // Level 20 is the first at which the diamond counter is active, so the bar is measured
        // with all four parts in it.
        OpenMenu(20);
        Screen.SetSize(width, height);
        Frame();
        UISystem.UpdateCanvases();
        // Listed from left to right, because the loop compares each part with the one before it.
        string[] parts = ["Profile Button", "Gold Counter", "Diamond Counter", "SettingsButton/Gear"];
        var rects = parts.Select(static p => RectTransformUtility.ScreenRect((RectTransform)GameObject.Find(p)!.transform)).ToList();
        // The rectangles are already measured, so the screen size goes back before the assertions,
        // where a failure would skip it.
        Screen.Reset();
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(rects[i].xMin >= 0f && rects[i].xMax <= width, $"at {width}x{height} {parts[i]} spans {rects[i]}, off the screen");
            if (i > 0)
                Assert.True(rects[i].xMin > rects[i - 1].xMax, $"at {width}x{height} {parts[i]} ({rects[i]}) runs into {parts[i - 1]} ({rects[i - 1]})");
        }
    }

    [Fact]
    public void The_settings_button_is_drawn_over_the_top_bars_shade_and_under_the_popups()
    {
        OpenMenu(20);
        var settings = GameObject.Find("SettingsButton")!.GetComponent<Canvas>()!.sortingOrder;
        var menu = GameObject.Find("Canvas/Top Bar")!.GetComponentInParent<Canvas>()!.sortingOrder;
        var popup = Resources.Load<GameObject>("Templates/Level/SettingsPopup")!.GetComponent<Canvas>()!.sortingOrder;
        // InRange accepts both ends, so the 1 added and subtracted makes the order strict: with
        // the menu at 0 and popups at 10, only 1 to 9 would pass.
        Assert.InRange(settings, menu + 1, popup - 1);
    }

    [Fact]
    public void The_menu_shares_the_packaged_quest_and_gift_tables_with_its_features()
    {
        OpenMenu(2);
        var gifts = Root.world.GetInjection<GiftTableScriptable>();
        Assert.Same(GiftTableScriptable.Load(), gifts);
        Assert.NotNull(gifts!.GetGiftPrefabWithSettingsApplied(GiftType.Gem, 5));
        var quests = Root.world.GetInjection<QuestTableScriptable>();
        Assert.Same(QuestTableScriptable.Load(), quests);
        Assert.NotEmpty(quests!.questScriptables);
    }

    [Fact]
    public void The_starter_pack_button_carries_its_popup_template()
    {
        OpenMenu(2);
        var button = Assert.Single(With<StarterPackOfferButtonComp>());
        var template = button.GetComponent<StarterPackOfferButtonComp>().starterPackOfferPopupPrefab;
        Assert.NotNull(template);
        Assert.NotNull(template!.GetComponent<StarterPackOfferPopupSerialized>());
        // The offer component and the general popup spawner each hold a template reference; both
        // must point to the same one, or the button would open a different popup from the one
        // checked above.
        Assert.Same(template, button.GetComponent<Quarn.UI.PopupSpawnerButtonComp>().popupPrefab);
        Assert.Equal(ProductIdC.skylance_bundle_1, button.GetComponent<ProductIdComp>().productId);
        Assert.True(button.GetGameObject().activeInHierarchy);
    }
}
