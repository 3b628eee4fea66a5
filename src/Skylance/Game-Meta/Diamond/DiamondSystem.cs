/*
 * Refreshes the main menu's diamond counter on each Update. The state from DiamondData picks one
 * of two cached loops, which either show the counter entities and rewrite their text or hide them.
 */
using System.Globalization;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>The diamond counter: held over capacity while the buildings are open, hidden before.</summary>
public sealed class DiamondSystem : SystemBase, IMainMenuFeature
{
    public const string CounterFormat = "{0}/{1}";

    readonly Filter.IteratorWithEntity<DiamondCurrencyUIComp> show;
    readonly Filter.IteratorWithEntity<DiamondCurrencyUIComp> hide;

    public DiamondSystem()
    {
        show = Show;
        hide = static (Entity entity, ref DiamondCurrencyUIComp _) => SetActive(entity, false);
    }

    public void Update()
    {
        // Both loops need an entity's game object, hence the filter on GameObjectEntityComp.
        if (DiamondData.Get().GetCurrentState() == DiamondState.Show) Q().Include<GameObjectEntityComp>().For(show);
        else Q().Include<GameObjectEntityComp>().For(hide);
    }

    void Show(Entity entity, ref DiamondCurrencyUIComp ui)
    {
        SetActive(entity, true);
        var shown = DiamondCurrency.Instance.DisplayValue;
        var capacity = DiamondData.Get().diamondCapacity;
        // Seven diamonds shown with a capacity of ten read "7/10".
        ui.DiamondText = string.Format(CultureInfo.InvariantCulture, CounterFormat, shown, capacity);
    }

    static void SetActive(Entity entity, bool active)
    {
        var gameObject = entity.GetGameObject();
        // Set only on a change, since this runs at each update.
        if (gameObject.activeSelf != active) gameObject.SetActive(active);
    }
}
