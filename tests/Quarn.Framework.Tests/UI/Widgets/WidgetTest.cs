using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Widgets;

/// <summary>
/// The click-taking scene of <see cref="UITest"/> with a root that runs the widget systems in their pass order, and
/// helpers for UI objects bound to entities.
/// </summary>
public abstract class WidgetTest : UITest
{
    protected readonly WidgetRoot widgets;

    protected WidgetTest()
    {
        root.enabled = false;
        widgets = new GameObject("Widgets").AddComponent<WidgetRoot>();
        widgets.systems = systems;
    }

    /// <summary>A rect under <paramref name="parent"/> (the canvas when null) of the given size, centred at the offset.</summary>
    protected RectTransform Rect(string name, Vector2 size, Vector2 offset = default, Transform? parent = null)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent ?? canvas.transform, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
        return rt;
    }

    /// <summary>A linked UI object that starts in <paramref name="state"/>.</summary>
    protected GameObject StateObject(string name, int state, Transform? parent = null)
    {
        var go = Rect(name, new Vector2(20f, 20f), default, parent).gameObject;
        go.AddComponent<GameObjectEntity>();
        go.AddComponent<UIStateSerialized>().component.state = state;
        return go;
    }

    protected static int StateOf(GameObject go) => EntityOf(go).GetComponent<UIStateComp>().state;

    protected static bool Tagged(GameObject go) => EntityOf(go).HasComponent<UIStateChangedComp>();
}
