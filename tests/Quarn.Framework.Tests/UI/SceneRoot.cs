using Engine;
using UISystem = Quarn.UI.UISystem;

namespace Quarn.Framework.Tests.UI;

/// <summary>A scene root as the game's roots run the UI: the pass in its update, the tag reset in its late work, with probes around both.</summary>
[ExecutionOrder(1)]
public sealed class SceneRoot : ScriptBehaviour
{
    [NonSerialized] public UISystem? ui;
    [NonSerialized] public Action? beforeUI, afterUI, beforeReset, afterReset;

    protected override void Update()
    {
        beforeUI?.Invoke();
        ui!.Update();
        afterUI?.Invoke();
    }

    protected override void LateUpdate()
    {
        beforeReset?.Invoke();
        ui!.LateUpdate();
        afterReset?.Invoke();
    }
}
