/*
 * Measures laid-out text against the boxes around it in the shipped templates and two menu scenes.
 * Overflowing reports labels wider than their direct parent, and UnderCloseButtons reports labels
 * that overlap a close button; both return readable faults, so an empty list means a pass. They
 * share Span, Height and TextSpan, which turn boxes and text into world coordinates so that
 * objects at different scales can be compared. Further tests set sample amounts into the menu's
 * counters, look for comma-grouped digits, and try the overflow check on a label built to fail.
 */
using Engine;
using Engine.Text;
using Engine.UI;
using Quarn.EcsScene;

namespace Skylance.Tests.Content;

/// <summary>
/// A label that does not wrap runs past its box when its text is wider than the box; past the panel or button that
/// holds it, it shows over the popup's edge or the screen behind. Every authored label stays inside its holder.
/// </summary>
public sealed class TextFitTests : GameTest
{
    public static TheoryData<string> Templates() => new(TemplatePaths());

    static IEnumerable<string> TemplatePaths()
    {
        foreach (var path in Resources.ListAll())
        {
            if (!path.StartsWith("Templates/", StringComparison.Ordinal)) continue;
            // A listed resource need not have a JSON file beside it, so existence is tested before
            // the text is read and its kind determined.
            var json = Path.Combine(Resources.rootFolder, path + ".json");
            if (File.Exists(json) && DesignerData.KindOf(File.ReadAllText(json), path) == DesignerData.Kind.Template) yield return path;
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_label_stays_inside_its_holder(string path)
    {
        var faults = Overflowing(Resources.Load<GameObject>(path)!);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void No_label_lies_under_a_close_button(string path)
    {
        var faults = UnderCloseButtons(Resources.Load<GameObject>(path)!);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Scenes/Preload")]
    [InlineData("Scenes/MainMenu")]
    public void Every_label_of_a_menu_scene_stays_inside_its_holder(string path)
    {
        SceneManager.LoadScene(path);
        var faults = SceneManager.GetActiveScene().GetRootGameObjects().SelectMany(Overflowing).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Diamond Counter", "20/20")]
    [InlineData("Diamond Counter", "151/160")]
    [InlineData("Diamond Counter", "1600/1600")]
    [InlineData("Gold Counter", "0")]
    [InlineData("Gold Counter", "12.345")]
    [InlineData("Gold Counter", "1.234.567")]
    public void The_menus_amounts_stay_between_their_icon_and_the_counters_edge(string counterName, string amount)
    {
        SceneManager.LoadScene("Scenes/MainMenu");
        var boxes = new List<RectTransform>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            var found = new List<RectTransform>();
            root.GetComponentsInChildren(found, includeInactive: true);
            boxes.AddRange(found);
        }
        // Single throws unless exactly one box in the scene has this name, so a renamed or
        // duplicated counter fails here.
        var counter = boxes.Single(t => t.name == counterName);
        var text = counter.Find("Amount")!.GetComponent<Text>()!;
        text.text = amount;
        // UpdateLayout runs after the new amount is assigned, so the width belongs to that amount.
        // Dividing by pixelScale gives local units and lossyScale turns them into world units: 120
        // at a pixel scale of 2 and a lossy scale of 1 is 60.
        var laidOut = text.UpdateLayout().PreferredWidth / text.pixelScale * text.rectTransform.lossyScale.x;
        var (left, right) = Span(text.rectTransform);
        // The amount is taken as centred in its box, so a width of 60 in a box from 100 to 200
        // spans 120 to 180. It may be wider than its own box as long as it clears the icon and the
        // counter's edge.
        var (start, end) = ((left + right - laidOut) / 2f, (left + right + laidOut) / 2f);
        var (_, iconRight) = Span((RectTransform)counter.Find("Icon")!);
        var (_, counterRight) = Span(counter);
        Assert.True(start >= iconRight && end <= counterRight, $"\"{amount}\" spans {start:0}..{end:0}, the icon ends at {iconRight:0}, the counter at {counterRight:0}");
    }

    /// <summary>Amounts authored into labels group their digits with "." as every currency counter does, never ",".</summary>
    [Fact]
    public void No_authored_amount_groups_its_digits_with_a_comma()
    {
        var roots = TemplatePaths().Select(static path => Resources.Load<GameObject>(path)!).ToList();
        SceneManager.LoadScene("Scenes/MainMenu");
        roots.AddRange(SceneManager.GetActiveScene().GetRootGameObjects());
        var found = new List<string>();
        foreach (var root in roots)
        {
            var texts = new List<Text>();
            root.GetComponentsInChildren(texts, includeInactive: true);
            found.AddRange(texts.Where(static t => CommaGrouped.IsMatch(t.text)).Select(static t => $"{t.name}: \"{t.text}\""));
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Matches "1,234" and "12,345,678" but not "1,23", whose group is too short, nor "1234,567",
    /// whose first group is too long. The excluded dot in front keeps "1.234,567" from matching on
    /// its tail.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex CommaGrouped = new(@"(^|[^\d.])\d{1,3}(,\d{3})+($|[^\d])");

    [Fact]
    public void The_probe_finds_a_label_wider_than_its_panel()
    {
        // The same label is tried at two font sizes against a 460 wide panel: at 38 it must be
        // reported and at 34 it must not. A check that reports everything or nothing would fail
        // one of the two.
        var root = new GameObject("Probe", typeof(RectTransform));
        ((RectTransform)root.transform).sizeDelta = new Vector2(460, 520);
        var label = new GameObject("Label", typeof(RectTransform));
        label.transform.SetParent(root.transform, false);
        var text = label.AddComponent<Text>();
        text.fontSize = 38;
        text.fontStyle = FontStyle.Bold;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.text = "MISSION COMPLETED!";
        ((RectTransform)label.transform).sizeDelta = new Vector2(440, 60);
        // Only the path in front of the first colon is compared, so the measured spans in the
        // message are not fixed by this test.
        Assert.Equal(["Probe/Label"], Overflowing(root).Select(static f => f[..f.IndexOf(':')]));
        text.fontSize = 34;
        Assert.Empty(Overflowing(root));
    }

    /// <summary>
    /// Labels laid out without wrapping whose text, placed by its alignment in its own box, runs past the box of the
    /// object holding it (a panel, a button, a strip), with both spans.
    /// </summary>
    static List<string> Overflowing(GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        var found = new List<string>();
        foreach (var text in texts)
        {
            // Wrapped and best-fit labels adapt to their box, and an empty one draws nothing, so
            // none of them can run past the holder.
            if (text.horizontalOverflow != HorizontalWrapMode.Overflow || text.resizeTextForBestFit || text.text.Length == 0) continue;
            // The holder is the direct parent, not a panel further up. Boxes without width are
            // skipped, which also keeps TextSpan from dividing by zero.
            if (text.transform.parent is not RectTransform holder || holder.rect.width <= 0f || text.rectTransform.rect.width <= 0f) continue;
            var (start, end) = TextSpan(text);
            var (holderLeft, holderRight) = Span(holder);
            // One unit of tolerance on each side absorbs rounding: in a holder from 0 to 460, text
            // from -0.8 to 460.8 passes and an end at 461.5 is a fault.
            if (start < holderLeft - 1f || end > holderRight + 1f)
                found.Add($"{PathOf(text.transform)}: \"{text.text}\" spans {start:0}..{end:0}, its holder {holderLeft:0}..{holderRight:0}");
        }
        return found;
    }

    /// <summary>Labels other than a close button's own whose laid-out text overlaps the button's box.</summary>
    static List<string> UnderCloseButtons(GameObject root)
    {
        var buttons = new List<Selectable>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        var found = new List<string>();
        foreach (var button in buttons)
        {
            // Close buttons are recognised by "Close" in the object's name, with that capital; a
            // button named otherwise is not examined.
            if (!button.gameObject.name.Contains("Close", StringComparison.Ordinal)) continue;
            var (left, right) = Span((RectTransform)button.transform);
            var (bottom, top) = Height((RectTransform)button.transform);
            foreach (var text in texts)
            {
                // The button's own caption is a child of the button and is meant to lie on it. The
                // width test protects the division in TextSpan.
                if (text.text.Length == 0 || text.transform.IsChildOf(button.transform) || text.rectTransform.rect.width <= 0f) continue;
                var (start, end) = TextSpan(text);
                var (textBottom, textTop) = Height(text.rectTransform);
                var middle = (textBottom + textTop) / 2f;
                // Counts at most one line's height around the middle of the box, so the empty part
                // of a tall box is no overlap. A 100 high box with font size 30 at scale 1 covers
                // only 15 above and below its middle.
                var half = Math.Min(textTop - textBottom, text.fontSize * text.rectTransform.lossyScale.y) / 2f;
                // The comparisons are strict, so text that just touches the button's edge does not
                // count as lying under it.
                if (start < right && end > left && middle - half < top && middle + half > bottom)
                    found.Add($"{PathOf(text.transform)}: \"{text.text}\" lies under {PathOf(button.transform)}");
            }
        }
        return found;
    }

    /// <summary>Bottom and top edge of a box in root units.</summary>
    static (float bottom, float top) Height(RectTransform box)
    {
        box.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        return (bottomLeft.y, topRight.y);
    }

    /// <summary>Left and right edge of a box in root units.</summary>
    static (float left, float right) Span(RectTransform box)
    {
        // Two opposite corners are enough to give both edges of a box that is not rotated.
        box.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        return (bottomLeft.x, topRight.x);
    }

    /// <summary>Left and right edge of a label's text placed by its alignment in its box (wrapped text fills the box).</summary>
    static (float start, float end) TextSpan(Text text)
    {
        var (left, right) = Span(text.rectTransform);
        if (text.horizontalOverflow != HorizontalWrapMode.Overflow) return (left, right);
        // Converts the text's width from local to world units by the box's own ratio. A box 200
        // wide locally that spans 0 to 100 makes a preferred width of 240 into 120: left-aligned
        // text then spans 0 to 120, right-aligned -20 to 100, centred -10 to 110.
        var width = text.preferredWidth * (right - left) / text.rectTransform.rect.width;
        return AlignmentColumn(text.alignment) switch
        {
            0 => (left, left + width),
            2 => (right - width, right),
            _ => ((left + right - width) / 2f, (left + right + width) / 2f),
        };
    }

    /// <summary>
    /// Returns 0 for left, 2 for right and 1 for the rest, the column numbers TextSpan switches on.
    /// </summary>
    static int AlignmentColumn(TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
        _ => 1,
    };

    /// <summary>
    /// Climbs to the object without a parent and joins the names on the way back, giving for
    /// example "Probe/Label".
    /// </summary>
    static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;
}
