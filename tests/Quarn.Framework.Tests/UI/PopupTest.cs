using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI;

/// <summary>
/// Popup templates for the UI scene: an overlay canvas with its raycaster, authored Active, a close button bound to an
/// entity in the middle, a plain close button 200 px above it, and one animator per hide length given (reveal 0.25 s).
/// Frames last 0.25 s so animation times add up exactly.
/// </summary>
public abstract class PopupTest : UITest
{
    protected const float Step = 0.25f;
    protected static readonly Vector2 MonoClose = new(0f, 200f);

    protected static GameObject PopupTemplate(string name, params float[] hideSeconds)
    {
        var template = Template(name);
        template.AddComponent<RectTransform>();
        var popupCanvas = template.AddComponent<Canvas>();
        var raycaster = template.AddComponent<GraphicRaycaster>();
        template.AddComponent<UIStateSerialized>();

        var close = ButtonObject("Close", Vector2.zero, template.transform);
        close.gameObject.AddComponent<GameObjectEntity>();
        close.gameObject.AddComponent<ButtonSerialized>().component.buttons = [close];
        var monoButton = ButtonObject("Close plain", MonoClose, template.transform);
        var mono = monoButton.gameObject.AddComponent<ButtonMono>();
        mono.buttons = [monoButton];

        var popup = template.AddComponent<PopupSerialized>();
        popup.component.canvas = popupCanvas;
        popup.component.graphicRaycaster = raycaster;
        popup.component.closeButtonMonoList = [mono];
        popup.closeButtonEntityList = [close.GetComponent<GameObjectEntity>()];
        if (hideSeconds.Length > 0) template.AddComponent<PopupAnimationSerialized>().component.popupAnimationsList = [.. hideSeconds.Select((s, i) => Animated(template, i, s))];
        return template;
    }

    static PopupAnimations Animated(GameObject template, int index, float hideSeconds)
    {
        var child = new GameObject("Animated " + index);
        child.transform.SetParent(template.transform, false);
        var animator = child.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Create(
            new AnimatorControllerState("Idle", null, loop: true),
            new AnimatorControllerState("Reveal", null, speed: 4f),
            new AnimatorControllerState("Hide", null, speed: 1f / hideSeconds));
        return new PopupAnimations { animator = animator, revealAnimation = "Reveal", hideAnimation = "Hide" };
    }

    /// <summary>Instantiates the templates, in order, at the start of the next frame's root update and runs that frame.</summary>
    protected Entity[] OpenInOneFrame(params GameObject[] templates)
    {
        var opened = new Entity[templates.Length];
        root.beforeUI = () =>
        {
            for (var i = 0; i < templates.Length; i++) opened[i] = world.Instantiate(templates[i]);
            root.beforeUI = null;
        };
        Frame(1, Step);
        return opened;
    }

    protected static string State(Entity popup) => popup.GetComponent<UIStateComp>().ToString();

    protected static GraphicRaycaster Raycaster(Entity popup) => popup.GetGameObject().GetComponent<GraphicRaycaster>()!;

    protected static int SortingOrder(Entity popup) => popup.GetGameObject().GetComponent<Canvas>()!.sortingOrder;

    /// <summary>The state the first animator of the popup plays, by name.</summary>
    protected static string Playing(Entity popup)
    {
        var info = popup.GetGameObject().GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "Idle", "Reveal", "Hide" })
            if (info.IsName(name)) return name;
        return "?";
    }
}
