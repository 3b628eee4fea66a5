using Engine;
using Quarn.Ecs;
using Quarn.Tween;
using Quarn.UI;
using UISystem = Quarn.UI.UISystem;

namespace Quarn.Framework.Tests.UI.Widgets;

/// <summary>
/// A scene root running the widget steps of the UI pass (bars, currency, selection groups, then the image handler)
/// and the tweens, with the tag reset in its late work.
/// </summary>
[ExecutionOrder(1)]
public sealed class WidgetRoot : ScriptBehaviour
{
    [NonSerialized] public SystemManager? systems;

    /// <summary>Probe run after the steps, while this frame's tags are still there.</summary>
    [NonSerialized] public Action? afterPass;

    protected override void Update()
    {
        systems!.Get<BarUISystem>().Update();
        systems.Get<CurrencyUISystem>().Update();
        systems.Get<SelectionGroupSystem>().Update();
        systems.Get<ImageSystem>().HandleUIStateChanges();
        systems.Get<TweenSystem>().Update();
        afterPass?.Invoke();
    }

    protected override void LateUpdate() => systems!.Get<UISystem>().LateUpdate();
}
