using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using UISystem = Quarn.UI.UISystem;

namespace Quarn.Framework.Tests.UI;

/// <summary>
/// A scene that takes clicks: an event system, an overlay canvas over the 540 x 960 screen, scripted pointer input and
/// a scene root that runs the UI pass. Offsets are from the screen's middle.
/// </summary>
public abstract class UITest : FrameworkTest
{
    protected static readonly Vector2 Middle = new(270f, 480f);

    protected readonly ScriptedInput input = new();
    protected readonly UISystem ui;
    protected readonly SceneRoot root;
    protected readonly Canvas canvas;

    protected UITest()
    {
        Engine.Input.source = input;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        ui = systems.Get<UISystem>();
        root = new GameObject("Root").AddComponent<SceneRoot>();
        root.ui = ui;
    }

    /// <summary>Presses at the point in the next frame and releases in the one after; the click arrives in the second.</summary>
    protected void ClickNextFrames(Vector2 offset)
    {
        var at = Middle + offset;
        input.NextFrame().MovePointer(at.x, at.y).PressButton();
        input.NextFrame().ReleaseButton();
    }

    /// <summary>A 100 x 100 button with an image that catches the pointer, under <paramref name="parent"/>.</summary>
    protected static Button ButtonObject(string name, Vector2 offset, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        ((RectTransform)go.transform).anchoredPosition = offset;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>A button bound to an entity (once the test binds) that tags <paramref name="receivers"/> too.</summary>
    protected Button EntityButton(string name, Vector2 offset, params GameObject[] receivers)
    {
        var button = ButtonObject(name, offset, canvas.transform);
        button.gameObject.AddComponent<GameObjectEntity>();
        var holder = button.gameObject.AddComponent<ButtonSerialized>();
        holder.component.buttons = [button];
        holder.additionalEventReceivers = receivers.Select(static r => r.GetComponent<GameObjectEntity>()).ToArray();
        return button;
    }

    /// <summary>A plain scene object with a link, to receive clicks or carry UI components.</summary>
    protected static GameObject Linked(string name, bool spawnOnAwake = true)
    {
        var go = new GameObject(name);
        go.AddComponent<GameObjectEntity>().spawnOnAwake = spawnOnAwake;
        return go;
    }

    protected static Entity EntityOf(Component c) => c.GetComponent<GameObjectEntity>()!.entity;

    protected static Entity EntityOf(GameObject go) => go.GetComponent<GameObjectEntity>()!.entity;

    /// <summary>"tagged by X" when the entity carries a click tag naming X's entity, else "-".</summary>
    protected static string ClickOf(Entity entity, params (string name, Entity entity)[] buttons)
    {
        if (!entity.IsAlive() || !entity.HasComponent<ClickedComp>()) return "-";
        var by = entity.GetComponent<ClickedComp>().buttonEntity;
        foreach (var (name, e) in buttons)
            if (e == by) return "by " + name;
        return "by ?";
    }
}
