/*
 * Starts a shipped screen, lets it play, then applies one kind of layout change after another,
 * checking after each that the incremental canvas update agrees with a full pass. A check takes a
 * snapshot after UpdateCanvases and another after SyncEveryElement, then compares them element by
 * element. Random picks come from a fixed seed over a sorted element list, and the changes pile up
 * on the same scene, so their order is part of the test.
 */
using System.Reflection;
using Engine;
using Engine.UI;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Content;

/// <summary>
/// The canvas update brings in line only the elements that moved directly; an element whose shape or parent changes
/// does so itself, for everything below it. Over the shipped screens, while they play and after changes of every
/// kind, that gives exactly what a pass over every element gives: positions, anchored positions and rectangles.
/// </summary>
public sealed class CanvasLayoutPassTests : LevelTest
{
    /// <summary>
    /// Looked up by name, so renaming the private field leaves this null and the first snapshot
    /// fails.
    /// </summary>
    static readonly FieldInfo AnchoredField = typeof(RectTransform).GetField("_anchoredPosition", BindingFlags.NonPublic | BindingFlags.Instance)!;

    readonly record struct Layout(string path, Vector3 local, Vector2 anchored, Rect rect, Vector3 world);

    static List<Layout> Snapshot()
    {
        var all = new List<RectTransform>();
        EngineObject.FindObjectsByType(all, includeInactive: true);
        // Sorting by path lines the two snapshots up by index for the comparison.
        return all.Select(static rt => new Layout(PathOf(rt), rt.localPosition, (Vector2)AnchoredField.GetValue(rt)!, rt.rect, rt.position))
            .OrderBy(static l => l.path, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The sibling index keeps children of the same name under one parent apart.
    /// </summary>
    static string PathOf(Transform t) => t.parent is { } p ? PathOf(p) + "/" + t.gameObject.name + "#" + t.GetSiblingIndex() : t.gameObject.name;

    /// <summary>The canvas update's result, then the full pass's; the two must not differ in one value.</summary>
    static void AssertUpdateMatchesFullPass(string when)
    {
        // The update has to run and be recorded first; after the full pass nothing it missed would
        // show.
        UISystem.UpdateCanvases();
        var update = Snapshot();
        UISystem.SyncEveryElement();
        var full = Snapshot();
        // Zip stops at the shorter list, so a missing element would slip by without this check.
        Assert.Equal(full.Count, update.Count);
        // Capped at ten to keep the message readable, so the count reported never exceeds 10.
        var differences = update.Zip(full).Where(static p => p.First != p.Second).Select(static p => $"{p.First} / full pass: {p.Second}").Take(10).ToList();
        Assert.True(differences.Count == 0, $"{when}: the canvas update left {differences.Count}+ elements unlike the full pass:\n" + string.Join("\n", differences));
    }

    public static TheoryData<string> Screens() => new() { "MainMenu", "Level01", "Level04" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_update_lays_out_as_a_pass_over_every_element_would(string scene)
    {
        EngineStartup.Start(scene);
        // Checks at frames 15, 30 and so on up to 90.
        for (var i = 0; i < 6; i++)
        {
            Frame(15);
            AssertUpdateMatchesFullPass($"{scene}, frame {15 * (i + 1)}");
        }

        var random = new System.Random(35);
        var elements = new List<RectTransform>();
        EngineObject.FindObjectsByType(elements, includeInactive: true);
        // Indexes drawn from the seed pick the same elements on each run only if the list order is
        // stable.
        elements.Sort(static (a, b) => string.CompareOrdinal(PathOf(a), PathOf(b)));
        Assert.True(elements.Count > 20, $"{scene} has only {elements.Count} UI elements");
        RectTransform Any() => elements[random.Next(elements.Count)];
        // Each axis falls between -range and +range: with range 50, a draw of 0.75 gives (1.5 - 1)
        // * 50 = 25.
        Vector2 Offset(float range) => new((float)(random.NextDouble() * 2 - 1) * range, (float)(random.NextDouble() * 2 - 1) * range);

        var changes = new (string name, Action change)[]
        {
            ("direct moves", () => { for (var i = 0; i < 40; i++) { var rt = Any(); rt.localPosition += (Vector3)Offset(50f); } }),
            ("world moves", () => { for (var i = 0; i < 20; i++) { var rt = Any(); rt.position += (Vector3)Offset(30f); } }),
            ("sizes", () => { for (var i = 0; i < 20; i++) { var rt = Any(); rt.sizeDelta += Offset(40f); } }),
            ("anchors and pivots", () =>
            {
                for (var i = 0; i < 20; i++)
                {
                    var rt = Any();
                    var a = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
                    rt.anchorMin = a;
                    // The larger value per axis keeps anchorMax from falling below anchorMin:
                    // (0.7, 0.2) with (0.4, 0.9) gives (0.7, 0.9).
                    rt.anchorMax = Vector2.Max(a, new Vector2((float)random.NextDouble(), (float)random.NextDouble()));
                    rt.pivot = new Vector2((float)random.NextDouble(), (float)random.NextDouble());
                }
            }),
            ("a move, then its parent's resize", () =>
            {
                for (var i = 0; i < 10; i++)
                {
                    var rt = Any();
                    rt.localPosition += (Vector3)Offset(20f);
                    // The child's own move is still waiting for the update when its parent changes
                    // shape.
                    if (rt.parent is RectTransform parent) parent.sizeDelta += Offset(30f);
                }
            }),
            ("new parents", () =>
            {
                for (var i = 0; i < 10; i++)
                {
                    var rt = Any();
                    var to = Any();
                    // Moving an element under its own descendant would make a loop in the
                    // hierarchy. The coin flip covers both values of SetParent's second argument.
                    if (!to.IsChildOf(rt)) rt.SetParent(to, random.Next(2) == 0);
                }
            }),
            ("canvases off, moves below them, canvases on", () =>
            {
                // A copy, so the same canvases are switched back on whatever happens to the active
                // list meanwhile.
                var canvases = UISystem.activeCanvases.ToList();
                foreach (var c in canvases) c.enabled = false;
                for (var i = 0; i < 30; i++) { var rt = Any(); rt.localPosition += (Vector3)Offset(25f); }
                // An update runs while the canvases are off, so the moves must still be brought in
                // line once they return.
                UISystem.UpdateCanvases();
                foreach (var c in canvases) c.enabled = true;
            }),
            ("objects hidden and shown", () =>
            {
                for (var i = 0; i < 10; i++)
                {
                    var rt = Any();
                    rt.gameObject.SetActive(!rt.gameObject.activeSelf);
                    rt.localPosition += (Vector3)Offset(15f);
                }
            }),
            ("another screen", () => Screen.SetSize(1080, 2340)),
        };
        foreach (var (name, change) in changes)
        {
            change();
            AssertUpdateMatchesFullPass($"{scene}, after {name}");
            // Checked again after the game's own frames have run on top of the change.
            Frame(3);
            AssertUpdateMatchesFullPass($"{scene}, 3 frames after {name}");
        }
        // The last change resized the screen, which is static state outliving this scene.
        Screen.Reset();
    }
}
