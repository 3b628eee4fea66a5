using Engine;
using Engine.Text;
using Engine.UI;
using Quarn.EcsScene;

namespace Skylance.Tests.Content;

/// <summary>
/// A one-line label that does not wrap runs past its box when its text is wider than the box: over a popup's edge,
/// under its close button or into the label beside it. Every authored label's own text fits its box.
/// </summary>
public sealed class TextFitTests : GameTest
{
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var path in Resources.ListAll())
        {
            if (!path.StartsWith("Templates/", StringComparison.Ordinal)) continue;
            var json = Path.Combine(Resources.rootFolder, path + ".json");
            if (File.Exists(json) && DesignerData.KindOf(File.ReadAllText(json), path) == DesignerData.Kind.Template) data.Add(path);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_one_line_label_fits_its_box(string path)
    {
        var faults = Overflowing(Resources.Load<GameObject>(path)!);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("Scenes/Preload")]
    [InlineData("Scenes/MainMenu")]
    public void Every_one_line_label_of_a_menu_scene_fits_its_box(string path)
    {
        SceneManager.LoadScene(path);
        var faults = SceneManager.GetActiveScene().GetRootGameObjects().SelectMany(Overflowing).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_probe_finds_a_label_wider_than_its_box()
    {
        var root = new GameObject("Probe", typeof(RectTransform));
        var label = new GameObject("Label", typeof(RectTransform));
        label.transform.SetParent(root.transform, false);
        var text = label.AddComponent<Text>();
        text.fontSize = 38;
        text.fontStyle = FontStyle.Bold;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.text = "MISSION COMPLETED!";
        ((RectTransform)label.transform).sizeDelta = new Vector2(440, 60);
        Assert.Equal(["Probe/Label"], Overflowing(root).Select(static f => f[..f.IndexOf(':')]));
        text.fontSize = 34;
        Assert.Empty(Overflowing(root));
    }

    /// <summary>Labels laid out on one line whose text is wider than their own box, with both widths.</summary>
    static List<string> Overflowing(GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        var found = new List<string>();
        foreach (var text in texts)
        {
            if (text.horizontalOverflow != HorizontalWrapMode.Overflow || text.resizeTextForBestFit || text.text.Length == 0) continue;
            var box = text.rectTransform.rect.width;
            if (box <= 0f) continue;
            var width = text.preferredWidth;
            if (width > box + 1f) found.Add($"{PathOf(text.transform)}: \"{text.text}\" is {width:0} wide in a box of {box:0}");
        }
        return found;
    }

    static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;
}
