using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>
/// The UI pass of a scene world, run once a frame by the scene root, and the late reset of the one-frame tags. Clicks
/// arrive from the toolkit before the root's work, so every system of the frame sees the tags until the reset.
/// </summary>
public sealed class UISystem : SystemBase
{
    private static readonly Filter.IteratorWithEntity<ShowLaterComp> showLater = ShowLater;
    private static readonly Filter.IteratorWithEntity<SpawnerButtonComp> spawn = Spawn;

    private PopupUISystem? popups;
    private BarUISystem? bars;
    private CurrencyUISystem? currency;
    private SelectionGroupSystem? selectionGroups;
    private ImageSystem? images;
    private MiscSystem? misc;

    private PopupUISystem Popups => popups ??= Get<PopupUISystem>();

    private BarUISystem Bars => bars ??= Get<BarUISystem>();

    private CurrencyUISystem Currency => currency ??= Get<CurrencyUISystem>();

    private SelectionGroupSystem SelectionGroups => selectionGroups ??= Get<SelectionGroupSystem>();

    private ImageSystem Images => images ??= Get<ImageSystem>();

    private MiscSystem Misc => misc ??= Get<MiscSystem>();

    /// <summary>The UI pass: delayed showing, spawner buttons, popups, bars, currency fly-in, selection groups, then the state-change handlers.</summary>
    public void Update()
    {
        Q().For(showLater);
        Q().Include<ClickedComp>().For(spawn);
        Popups.Update();
        Bars.Update();
        Currency.Update();
        SelectionGroups.Update();
        HandleUIStateChanges();
    }

    /// <summary>Runs the handlers of this frame's state tags: popups, then images, then active toggles.</summary>
    public void HandleUIStateChanges()
    {
        Popups.HandleUIStateChanges();
        Images.HandleUIStateChanges();
        Misc.HandleStateChanges();
    }

    /// <summary>Removes the one-frame tags, then sorts the open popups' canvases.</summary>
    public void LateUpdate()
    {
        Q().Include<UIStateChangedComp>().RemoveComponentAll<UIStateChangedComp>();
        Q().Include<ClickedComp>().RemoveComponentAll<ClickedComp>();
        Q().Include<ToggleChangedComp>().RemoveComponentAll<ToggleChangedComp>();
        Popups.UpdateSortingOrders();
    }

    private static void ShowLater(Entity entity, ref ShowLaterComp show)
    {
        if (!show.timer.Update(Time.deltaTime)) return;
        if (show.gameObjects != null)
            foreach (var go in show.gameObjects)
                if (go) go.SetActive(true);
        entity.RemoveComponent<ShowLaterComp>();
    }

    private static void Spawn(Entity entity, ref SpawnerButtonComp spawner)
    {
        if (!spawner.entityPrefab)
        {
            Debug.LogError($"A spawner button was clicked but has no template: set entityPrefab on its {nameof(SpawnerButtonSerialized)}.");
            return;
        }
        entity.world!.Instantiate(spawner.entityPrefab!);
    }
}
