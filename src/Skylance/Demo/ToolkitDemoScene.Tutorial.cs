/*
 * Builds the tutorial overlay: a canvas with a tint, containers for masks and borders, a caption,
 * and the component that holds the highlight templates. Nothing is highlighted here;
 * ToolkitDemoRoot shows the tint and creates the highlight when it wakes, then moves it onto the
 * bar every frame.
 */
using Engine;
using Engine.UI;
using Quarn.EcsScene;
using Quarn.Tutorial;
using static Game.Demo.ToolkitDemoWidgets;

namespace Game.Demo;

public static partial class ToolkitDemoScene
{
    /// <summary>The tutorial overlay on its own sorting layer: a dimming tint whose highlight masks open holes in it.</summary>
    static void Tutorial(ToolkitDemoRoot root)
    {
        var canvas = RootCanvas("Tutorial Overlay", TutorialCanvas.TutorialCanvasSortingOrder, TutorialCanvas.TutorialCanvasSortingLayer);
        var go = canvas.gameObject;
        var tint = Fill("Tint", go.transform).gameObject.AddComponent<CutoutTint>();
        tint.color = new Color(0f, 0f, 0f, 0.45f);
        // Masks and borders get separate full-size containers beside the tint, so holes and frames
        // can be added without touching the tint or the caption.
        var masks = Fill("Masks", go.transform);
        var borders = Fill("Borders", go.transform);
        // The bar ends at 170 and the root's highlight reaches 8 units past it, to 178, so a
        // caption at 180 sits just below the hole. It stays hidden until the root's Awake turns it
        // on.
        root.tutorialCaption = Label(Place("Caption", go.transform, 24f, 180f, 492f, 22f), "Tutorial: the bar fills as you play", 16, Gold);
        root.tutorialCaption.gameObject.SetActive(false);

        go.AddComponent<GameObjectEntity>();
        var holder = go.AddComponent<HighlightUISerialized>();
        holder.component = new HighlightUIComp { canvas = canvas, tint = tint, maskContainer = masks, borderContainer = borders };
        holder.useRectMask = true;
        holder.rectMaskInsidePrefab = MaskTemplate();
        holder.rectMaskOutsidePrefab = BorderTemplate();
        // Circles are not used here, but the overlay is authored with both shapes.
        holder.circleMaskInsidePrefab = holder.rectMaskInsidePrefab;
        holder.circleMaskOutsidePrefab = holder.rectMaskOutsidePrefab;
    }

    static GameObject MaskTemplate()
    {
        var go = GameObject.CreateTemplate("Highlight Mask");
        go.AddComponent<RectTransform>();
        go.AddComponent<CutoutHole>().shape = CutoutHole.Shape.Rectangle;
        return go;
    }

    /// <summary>A gold frame: the panel sprite without its middle.</summary>
    static GameObject BorderTemplate()
    {
        // Made as a template, like the mask, because the overlay's component takes it as a prefab.
        var go = GameObject.CreateTemplate("Highlight Border");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.color = Gold;
        // The frame lies over the bar, so it must not catch pointer input.
        image.raycastTarget = false;
        // Panel is null when its texture is absent, and the sliced settings only make sense with a
        // sprite.
        if (Panel is { } sprite)
        {
            image.sprite = sprite;
            image.type = Image.Type.Sliced;
            image.fillCenter = false;
        }
        return go;
    }
}
