/*
 * Measures the memory allocated by a frame of widget work and expects zero bytes. The scene
 * combines a bar with one point, a selection group with one button and a currency spawner that is
 * given nothing to spawn. One frame runs before measuring, so that first-use allocations are not
 * counted.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Framework.Tests.Misc;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Widgets;

/// <summary>The widget steps run in every frame of every scene with a world, so once warm they allocate nothing.</summary>
public class WidgetAllocationTests : WidgetTest
{
    [Fact]
    public void Filling_bars_switching_points_selecting_and_idle_spawners_allocate_nothing()
    {
        var bar = Rect("Bar", new Vector2(200f, 20f)).gameObject;
        bar.AddComponent<GameObjectEntity>();
        var fill = bar.AddComponent<Engine.UI.Image>();
        // The speed must be high enough for the fill to cross the 0.5 mark of the point within a
        // single frame, as the last assertion expects.
        bar.AddComponent<BarSerialized>().component.fillSpeed = 100f;
        bar.AddComponent<ImageSerialized>().component.image = fill;
        var point = StateObject("Point", UIStateComp.INACTIVE_STATE, bar.transform);
        point.AddComponent<ImageSerialized>().component.image = point.AddComponent<Engine.UI.Image>();
        point.AddComponent<ImageSpriteSwapperSerialized>().component = new ImageSpriteSwapperComp { sprites = [null, null], colors = [Color.white, Color.gray] };
        var points = bar.AddComponent<BarPointsSerialized>();
        points.points = [point.GetComponent<GameObjectEntity>()];
        points.component.pointsFillAmounts = [0.5f];
        points.component.pointParent = (RectTransform)bar.transform;

        var member = EntityButton("Member", Vector2.zero);
        member.gameObject.AddComponent<UIStateSerialized>();
        Linked("Group").AddComponent<SelectionGroupSerialized>().buttons = [member.GetComponent<GameObjectEntity>()];

        var amount = Linked("Gold");
        amount.AddComponent<CurrencyDataSerialized>();
        var spawner = Linked("Spawner").AddComponent<CurrencySpawnerSerialized>();
        spawner.currencyDataEntity = amount.GetComponent<GameObjectEntity>();
        spawner.component.currencyPerCurrencyParticle = 10;
        world.BindNewGameObjectsToEntities();
        Frame();
        var full = false;

        var bytes = Allocations.Least(() =>
        {
            // Flipping the target each run keeps the bar moving and the point switching; with a
            // constant target the later runs would measure idle widgets.
            full = !full;
            EntityOf(bar).GetComponent<BarComp>().targetFillAmount = full ? 1f : 0f;
            member.onClick.Invoke();
            Frame();
        });

        Assert.Equal(0, bytes);
        // Guards against an empty success: the point must have followed the last target, so the
        // measured frames really did the work.
        Assert.Equal(full ? UIStateComp.ACTIVE_STATE : UIStateComp.INACTIVE_STATE, StateOf(point));
    }
}
