/*
 * Instantiates the real popup template in an empty world and checks the references and values that
 * booster code reads from it. The tutorial message and the overlay are reached through the popup's
 * own fields and not by path, so a broken link in the popup fails here too. No level runs; only
 * the authored check is called, through a system manager built on the same world.
 */
using Engine;
using Game.PlayerBoosters.AttackSpeedBooster.Scripts;
using Game.PlayerBoosters.DamageBooster.Scripts;
using Game.PlayerBoosters.HealthBooster.Scripts;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Game.PlayerBoosters;

/// <summary>The shipped booster popup, its message and overlay bind into a world as the booster code needs them.</summary>
public sealed class BoosterContentTests : GameTest
{
    readonly World world;

    public BoosterContentTests() => world = new World(64);

    Entity Open(string path)
    {
        var template = Resources.Load<GameObject>(path);
        Assert.NotNull(template);
        return world.Instantiate(template!);
    }

    /// <summary>
    /// Turns presence into 0 or 1 so that the kinds on one entity can be added up.
    /// </summary>
    static int Count<T>(Entity entity) where T : struct, IComponent => entity.HasComponent<T>() ? 1 : 0;

    [Fact]
    public void The_popup_has_three_boosters_one_of_each_kind_with_a_price_each_and_a_close_button()
    {
        var popup = Open("Templates/Level/BoosterPopup");
        Assert.True(popup.HasComponent<PopupComp>());
        var parts = popup.GetComponent<BoosterPopupComp>();
        Assert.NotNull(parts.tutorialPopup);
        Assert.NotNull(parts.tutorialCanvas);
        Assert.NotNull(parts.popupContainerGameObject);
        Assert.NotNull(parts.continueTextGameObject);
        // The level tests close a popup by pressing the first entry of this list, so it must hold
        // a button.
        Assert.Single(popup.GetComponent<PopupComp>().closeButtonMonoList!);

        // Has room for more than the expected three, so a surplus booster shows up in the count.
        var boosters = new Entity[8];
        var n = world.Q().Include<BoosterComp>().GetEntities(boosters);
        Assert.Equal(3, n);
        foreach (var booster in boosters.Take(n))
        {
            // A sum of 1 means exactly one kind: 0 would be a button that grants nothing, 2 a
            // button carrying two kinds.
            Assert.Equal(1, Count<HealthBoosterComp>(booster) + Count<DamageBoosterComp>(booster) + Count<AttackSpeedBoosterComp>(booster));
            var comp = booster.GetComponent<BoosterComp>();
            Assert.NotNull(comp.buttonMono);
            Assert.NotNull(comp.adPriceButton);
            Assert.NotNull(comp.freePriceButton);
            Assert.False(comp.isFree);
        }
        // Together with the sum above, one entity per kind rules out cases such as two health
        // boosters and no damage booster.
        Assert.Equal(1, world.Q().Include<HealthBoosterComp>().NumberOfEntities());
        Assert.Equal(1, world.Q().Include<DamageBoosterComp>().NumberOfEntities());
        Assert.Equal(1, world.Q().Include<AttackSpeedBoosterComp>().NumberOfEntities());
    }

    [Fact]
    public void Every_authored_multiplier_and_effect_passes_the_check()
    {
        Open("Templates/Level/BoosterPopup");
        var sm = new SystemManager(world);
        // The check rewrites what it refuses, so it has to run before the queries below: a
        // childless effect would by then be null.
        sm.Get<HealthBoosterSystem>().CheckBoosters();
        sm.Get<DamageBoosterSystem>().CheckBoosters();
        sm.Get<AttackSpeedBoosterSystem>().CheckBoosters();
        Assert.Empty(Log);
        world.Q().For(static (ref DamageBoosterComp kind) => Assert.NotNull(kind.particlePrefab));
        world.Q().For(static (ref AttackSpeedBoosterComp kind) => Assert.NotNull(kind.particlePrefab));
        // Stricter than the check itself, which accepts any finite value above zero, such as 0.5;
        // a shipped health booster must really raise health.
        world.Q().For(static (ref HealthBoosterComp kind) => Assert.True(kind.multiplier > 1f));
    }

    [Fact]
    public void The_message_closes_itself_and_the_overlay_blocks_taps_on_the_tutorial_layer()
    {
        var popup = Open("Templates/Level/BoosterPopup").GetComponent<BoosterPopupComp>();
        var message = world.Instantiate(popup.tutorialPopup!);
        var close = message.GetComponent<PopupComp>().closeButtonMonoList!;
        Assert.Single(close);
        Assert.Equal(global::Game.GameIdentity.TutorialSortingLayer, message.GetComponent<PopupComp>().canvas!.sortingLayerName);

        var overlay = world.Instantiate(popup.tutorialCanvas!);
        ref var highlight = ref overlay.GetComponent<HighlightUIComp>();
        // The tint has to be a raycast target, or taps would pass through the overlay to what lies
        // beneath.
        Assert.True(highlight.tint.raycastTarget);
        Assert.NotNull(highlight.maskContainer);
        Assert.NotNull(highlight.borderContainer);
    }
}
