/*
 * Times the retained UI on two scenes, each built by a setup that first resets the engine, the UI
 * and the screen size. The popup setup serves both the layout and the hit test benchmark: it
 * leaves the list's content in popupContent and a point known to hit in hitPoint. The other setup
 * fills one flat canvas for the draw list benchmark. Both build the draw list once before timing,
 * and the scenes are then left unchanged by the benchmarks' own code.
 */
using BenchmarkDotNet.Attributes;
using Engine.UI;

namespace Engine.Benchmarks;

using Text = Engine.UI.Text;

/// <summary>
/// The retained UI per frame: layout and hit testing of a popup of 300 elements (a scrolling list of 100 rows, each
/// a button background, an icon and a label), and building the draw list of a canvas of 1,000 elements.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    RectTransform popupContent = null!;
    Canvas drawCanvas = null!;
    Vector2 hitPoint;

    /// <summary>
    /// Adding RectTransform at creation makes it the object's transform, which the cast below
    /// depends on. The parent is set without keeping the world pose, so size and position are read
    /// in the parent's space.
    /// </summary>
    static RectTransform Element(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        return rt;
    }

    static Canvas NewCanvas(string name, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        // On the 1080 x 1920 screen set by Reset, width and height both give a factor of 2.4 (1080
        // / 450 and 1920 / 800), so the result does not hang on which axis the scaler matches.
        scaler.referenceResolution = new Vector2(450f, 800f);
        return c;
    }

    static void Reset()
    {
        EngineLoop.Reset();
        UISystem.Reset();
        Debug.Sink = NullLogSink.Instance;
        // A fixed size keeps scaling, layout and the hit point the same on any machine; Cleanup
        // undoes it.
        Screen.SetSize(1080, 1920);
    }

    [GlobalSetup(Targets = [nameof(PopupLayout300), nameof(PopupHitTest300)])]
    public void SetupPopup()
    {
        Reset();
        var canvas = NewCanvas("popup", 1);
        var texture = new Texture2D(32, 32);
        var sliced = Sprite.Create(texture, new Rect(0f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f), 100f, new Vector4(8f, 8f, 8f, 8f));
        var icon = Sprite.Create(texture);
        var window = Element(canvas.transform, "window", new Vector2(400f, 700f));
        window.gameObject.AddComponent<Image>().sprite = sliced;
        var scroll = window.gameObject.AddComponent<ScrollRect>();
        // With the anchors stretched over the window below, this size is an offset from the
        // parent's: 400 x 700 becomes 380 x 680, a margin of 10 on each side.
        var viewport = Element(window, "viewport", new Vector2(-20f, -20f));
        viewport.anchorMin = Vector2.zero;
        viewport.anchorMax = Vector2.one;
        viewport.gameObject.AddComponent<RectMask2D>();
        popupContent = Element(viewport, "content", new Vector2(0f, 10f));
        // Anchored across the top edge with the pivot at the top, so the content grows downward as
        // its height is fitted and the first row stays at the top of the viewport.
        popupContent.anchorMin = new Vector2(0f, 1f);
        popupContent.anchorMax = new Vector2(1f, 1f);
        popupContent.pivot = new Vector2(0.5f, 1f);
        var list = popupContent.gameObject.AddComponent<VerticalLayoutGroup>();
        list.padding = new RectOffset(8, 8, 8, 8);
        list.spacing = 6f;
        list.childForceExpandHeight = false;
        // Replaces the starting height of 10 with the list's preferred height: 100 rows of 60, 99
        // gaps of 6 and 16 of padding make 6,610, far more than the viewport shows.
        popupContent.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = popupContent;
        scroll.horizontal = false;
        for (var i = 0; i < 100; i++)
        {
            // Each row adds three elements, itself, an icon and a label, which gives the 300.
            var row = Element(popupContent, "row" + i, new Vector2(0f, 60f));
            var bg = row.gameObject.AddComponent<Image>();
            bg.sprite = sliced;
            bg.type = Image.Type.Sliced;
            row.gameObject.AddComponent<Button>().targetGraphic = bg;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 60f;
            var rowLayout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
            // Padding of 6 above and below leaves 48 of the row's 60 units, the height of the
            // icon.
            rowLayout.padding = new RectOffset(6, 6, 6, 6);
            rowLayout.spacing = 8f;
            rowLayout.childForceExpandWidth = false;
            var iconImage = Element(row, "icon", new Vector2(48f, 48f)).gameObject.AddComponent<Image>();
            iconImage.sprite = icon;
            iconImage.preserveAspect = true;
            var iconLayout = iconImage.gameObject.AddComponent<LayoutElement>();
            iconLayout.preferredWidth = 48f;
            var label = Element(row, "label", new Vector2(200f, 48f)).gameObject.AddComponent<Text>();
            label.text = "Rival pilot " + i;
            label.fontSize = 20;
            // Only the label is flexible, so it takes the width left over by the icon.
            label.gameObject.AddComponent<LayoutElement>().flexibleWidth = 1f;
        }
        // Must come before the corners are read, because the rows have no final positions until
        // layout has run.
        UIDrawList.Build();
        // A row in the middle of the visible part of the list.
        popupContent.GetChild(5).GetComponent<RectTransform>()!.GetWorldCorners(out var bl, out _, out var tr, out _);
        // The centre of the row, from two opposite corners. Row 5 starts 8 + 5 * 66 = 338 units
        // below the top of the content and ends at 398, well inside the 680-unit viewport.
        hitPoint = new Vector2((bl.x + tr.x) * 0.5f, (bl.y + tr.y) * 0.5f);
        // Stops the run at setup, since a point that hits nothing would time a miss instead of a
        // search that finds a row.
        if (UISystem.Raycast(hitPoint).gameObject is null) throw new InvalidOperationException("the hit point misses the list");
    }

    /// <summary>Full layout of the popup: the list, 100 rows and their icons and labels.</summary>
    [Benchmark]
    public float PopupLayout300()
    {
        LayoutRebuilder.ForceRebuildLayoutImmediate(popupContent);
        return popupContent.rect.height;
    }

    /// <summary>The topmost graphic under the pointer in the popup (as the pointer system asks every frame).</summary>
    [Benchmark]
    public GameObject? PopupHitTest300() => UISystem.Raycast(hitPoint).gameObject;

    [GlobalSetup(Target = nameof(DrawList1000))]
    public void SetupDrawCanvas()
    {
        Reset();
        drawCanvas = NewCanvas("hud", 0);
        var texture = new Texture2D(64, 64);
        var sliced = Sprite.Create(texture, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), 100f, new Vector4(10f, 10f, 10f, 10f));
        var plain = Sprite.Create(texture);
        var root = drawCanvas.transform;
        for (var i = 0; i < 1000; i++)
        {
            var rt = Element(root, "e" + i, new Vector2(40f, 24f));
            // Ten columns 42 apart and, by integer division, 100 rows 7 apart: element 0 sits at
            // (-200, -350) and element 999 at (178, 343). Elements are 24 high, so neighbouring
            // rows overlap.
            rt.anchoredPosition = new Vector2(i % 10 * 42f - 200f, i / 10 * 7f - 350f);
            // Each ten elements hold four plain images, two sliced, one radially filled and three
            // texts, or 400, 200, 100 and 300 in total, so the build goes through several kinds of
            // geometry.
            switch (i % 10)
            {
                case 0 or 1 or 2 or 3:
                    rt.gameObject.AddComponent<Image>().sprite = plain;
                    break;
                case 4 or 5:
                    var s = rt.gameObject.AddComponent<Image>();
                    s.sprite = sliced;
                    s.type = Image.Type.Sliced;
                    break;
                case 6:
                    var f = rt.gameObject.AddComponent<Image>();
                    f.type = Image.Type.Filled;
                    f.fillMethod = Image.FillMethod.Radial360;
                    f.fillAmount = 0.7f;
                    break;
                default:
                    var t = rt.gameObject.AddComponent<Text>();
                    // Gives the labels differing digits and lengths, from "259" for element 7 to
                    // "36963" for element 999.
                    t.text = (i * 37).ToString();
                    t.fontSize = 14;
                    break;
            }
        }
        UIDrawList.Build();
    }

    /// <summary>One frame's draw list of a 1,000-element canvas (placement included).</summary>
    [Benchmark]
    public int DrawList1000() => UIDrawList.Build().Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Reset();
        UISystem.Reset();
        Screen.Reset();
    }
}
