/*
 * Builds the scene shared by the tutorial tests, anew for each test because the work is done in
 * the constructor. Sorting layers and the input source are set first, then the game canvas and the
 * overlay are put together, and a single bind call at the end turns the hand and the overlay into
 * entities. Derived tests use the protected fields to reach these objects, Tap to send pointer
 * input through real frames, and HitAt to ask what lies under a pixel without one.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Tutorial;

namespace Quarn.Framework.Tests.Tutorial;

/// <summary>
/// A 540 x 960 screen with the game's sorting layers ("Default", then the tutorial layer), scripted pointer input,
/// an event system, a game canvas with two buttons, and the tutorial overlay (tint, mask and border containers, a
/// hand) bound as entities.
/// </summary>
public abstract class TutorialTest : FrameworkTest
{
    /// <summary>
    /// Both pixels follow from the offsets given to NewButton: the screen centre is (270, 480), so
    /// -120 and +120 give x = 150 and x = 390. Change them together.
    /// </summary>
    protected static readonly Vector2 LeftButtonPixel = new(150f, 480f);
    protected static readonly Vector2 RightButtonPixel = new(390f, 480f);

    protected readonly ScriptedInput input = new();
    protected readonly Canvas gameCanvas;
    protected readonly Button leftButton;
    protected readonly Button rightButton;
    /// <summary>
    /// Holds one counter per button, created at 0 by NewButton and increased by that button's click
    /// listener.
    /// </summary>
    protected readonly Dictionary<Button, int> clicks = new();

    protected readonly GameObject overlay;
    protected readonly CutoutTint tint;
    protected readonly RectTransform maskContainer;
    protected readonly RectTransform borderContainer;
    protected readonly GameObject hand;
    protected readonly GameObject finger;
    protected readonly Animator handAnimator;

    /// <summary>
    /// The flag chooses between the rectangle and the circle templates; both sets are supplied
    /// either way, so binding succeeds with either value.
    /// </summary>
    protected TutorialTest(bool useRectMask = true)
    {
        // The list order is the sorting order, so the tutorial layer comes last and draws above
        // the default one.
        SortingLayer.SetLayers(SortingLayer.Default, TutorialCanvas.TutorialCanvasSortingLayer);
        Engine.Input.source = input;
        new GameObject("EventSystem").AddComponent<EventSystem>();

        gameCanvas = RootCanvas("Game UI");
        leftButton = NewButton("Left", new Vector2(-120f, 0f));
        rightButton = NewButton("Right", new Vector2(120f, 0f));

        var overlayCanvas = RootCanvas("Tutorial Overlay");
        overlay = overlayCanvas.gameObject;
        var tintRect = Stretched("Tint", overlay.transform);
        tint = tintRect.gameObject.AddComponent<CutoutTint>();
        tint.color = new Color(0f, 0f, 0f, 0.75f);
        maskContainer = Stretched("Masks", overlay.transform);
        borderContainer = Stretched("Borders", overlay.transform);

        hand = new GameObject("Hand", typeof(RectTransform));
        hand.transform.SetParent(overlay.transform, false);
        ((RectTransform)hand.transform).sizeDelta = new Vector2(80f, 80f);
        finger = new GameObject("Finger", typeof(RectTransform));
        finger.transform.SetParent(hand.transform, false);
        // The finger must not catch the pointer, or it would block what lies beneath it in the
        // middle of the screen.
        finger.AddComponent<Image>().raycastTarget = false;
        handAnimator = hand.AddComponent<Animator>();
        // The states have no clip. The tests rely on such a state lasting one second: five frames
        // of 0.05 s give a normalized time of 0.25.
        handAnimator.runtimeAnimatorController = AnimatorController.Create(
            new AnimatorControllerState("TutorialHandIdle", null, loop: true),
            new AnimatorControllerState(TutorialHand.ClickLoopedState, null, loop: true),
            new AnimatorControllerState(TutorialHand.FingerDownState, null),
            new AnimatorControllerState(TutorialHand.FingerUpState, null));
        hand.AddComponent<GameObjectEntity>();
        var handHolder = hand.AddComponent<TutorialHandSerialized>();
        handHolder.component = new TutorialHandComp { rectTransform = (RectTransform)hand.transform, fingerGO = finger, animator = handAnimator };

        overlay.AddComponent<GameObjectEntity>();
        var holder = overlay.AddComponent<HighlightUISerialized>();
        // The pools are not set here; they are made from the templates below while the holder is
        // being bound.
        holder.component = new HighlightUIComp { canvas = overlayCanvas, tint = tint, maskContainer = maskContainer, borderContainer = borderContainer };
        holder.useRectMask = useRectMask;
        holder.rectMaskInsidePrefab = MaskTemplate("Rect mask", CutoutHole.Shape.Rectangle);
        holder.circleMaskInsidePrefab = MaskTemplate("Circle mask", CutoutHole.Shape.Ellipse);
        holder.rectMaskOutsidePrefab = BorderTemplate("Rect border");
        holder.circleMaskOutsidePrefab = BorderTemplate("Circle border");

        // Binding reads the holders, so their components, templates and flag have to be complete
        // before this call.
        world.BindNewGameObjectsToEntities();
    }

    public override void Dispose()
    {
        // The layer list is static and would otherwise carry over into later tests.
        SortingLayer.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Returns a reference into the world's storage and looks it up on each access, so tests see
    /// the current component.
    /// </summary>
    protected ref HighlightUIComp Overlay => ref TutorialHighlight.HighlightUIComp(world);

    static Canvas RootCanvas(string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        // The raycaster lets the pointer find graphics on this canvas; without it no button or
        // tint here would be hit.
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    Button NewButton(string name, Vector2 anchoredPosition)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(gameCanvas.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = new Vector2(100f, 100f);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // The entry has to exist before the listener's increment runs, and it lets tests read 0
        // for a button that was never clicked.
        clicks[button] = 0;
        button.onClick.AddListener(() => clicks[button]++);
        return button;
    }

    static RectTransform Stretched(string name, Transform parent)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        // Anchors at the parent's corners with no extra size make the rect follow the parent's
        // size. The pivot is left alone, so the local origin stays in the middle.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        return rt;
    }

    static GameObject MaskTemplate(string name, CutoutHole.Shape shape)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<RectTransform>();
        // The shape is what tells the two mask templates apart, so that tests can see which one a
        // pool was made from.
        go.AddComponent<CutoutHole>().shape = shape;
        return go;
    }

    static GameObject BorderTemplate(string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.AddComponent<RectTransform>();
        // A border lies over the edge of its hole, so it must let the pointer through to the
        // button below.
        go.AddComponent<Image>().raycastTarget = false;
        return go;
    }

    /// <summary>Presses and releases the pointer at a pixel over two frames.</summary>
    protected void Tap(Vector2 pixel)
    {
        // The two scripted input frames are queued first and then consumed one by one by the two
        // engine frames. A click needs both: the press in the first and the release at the same
        // pixel in the second.
        input.NextFrame().MovePointer(pixel.x, pixel.y).PressButton();
        input.NextFrame().ReleaseButton();
        Frame(2);
    }

    /// <summary>What the pointer would hit at a pixel now.</summary>
    protected static GameObject? HitAt(Vector2 pixel)
    {
        // Brings the canvases up to date first, so changes made since the last frame count. The
        // result is null when nothing is hit.
        Engine.UI.UISystem.UpdateCanvases();
        return Engine.UI.UISystem.Raycast(pixel).gameObject;
    }
}
