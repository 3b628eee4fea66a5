using Engine;
using Engine.UI;

namespace Skylance.Tests.Content;

/// <summary>
/// A framed popup is a panel in the border colour with an inset "Inner" over it: a close button that reaches into the
/// border reads as sitting on the popup's edge. Every close button of a framed panel stays clear inside the frame.
/// </summary>
public sealed class CloseButtonPlacementTests : GameTest
{
    /// <summary>Clear space kept between a close button and the frame's inner edge, in canvas pixels.</summary>
    const float Margin = 4f;

    [Theory]
    [MemberData(nameof(TextFitTests.Templates), MemberType = typeof(TextFitTests))]
    public void A_framed_panels_close_button_stays_inside_its_frame(string path)
    {
        var faults = OnTheFrame(Resources.Load<GameObject>(path)!);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_probe_finds_a_close_button_on_the_border()
    {
        var panel = Box("Panel", null, new Vector2(400, 300), Vector2.zero);
        var inner = Box("Inner", panel, new Vector2(-8, -8), Vector2.zero);
        (inner.anchorMin, inner.anchorMax) = (Vector2.zero, Vector2.one);
        var close = Box("Close Button", panel, new Vector2(52, 52), new Vector2(-30, -30));
        (close.anchorMin, close.anchorMax) = (Vector2.one, Vector2.one);
        close.gameObject.AddComponent<Button>();
        Assert.Single(OnTheFrame(panel.gameObject));
        close.anchoredPosition = new Vector2(-36, -36);
        Assert.Empty(OnTheFrame(panel.gameObject));
    }

    static RectTransform Box(string name, RectTransform? parent, Vector2 size, Vector2 position)
    {
        var box = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        if (parent) box.SetParent(parent, false);
        (box.sizeDelta, box.anchoredPosition) = (size, position);
        return box;
    }

    /// <summary>Close buttons whose box comes closer than the margin to the inner edge of their panel's frame.</summary>
    static List<string> OnTheFrame(GameObject root)
    {
        var buttons = new List<Selectable>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        var found = new List<string>();
        foreach (var button in buttons)
        {
            if (!button.gameObject.name.Contains("Close", StringComparison.Ordinal) || button.transform.parent is not { } panel) continue;
            if (panel.Find("Inner") is not RectTransform inner) continue;
            var (left, bottom, right, top) = Edges((RectTransform)button.transform);
            var (innerLeft, innerBottom, innerRight, innerTop) = Edges(inner);
            if (left < innerLeft + Margin || bottom < innerBottom + Margin || right > innerRight - Margin || top > innerTop - Margin)
                found.Add($"{panel.name}/{button.name} spans {left:0}..{right:0} x {bottom:0}..{top:0}, inside the frame {innerLeft:0}..{innerRight:0} x {innerBottom:0}..{innerTop:0} (keep {Margin:0} px clear)");
        }
        return found;
    }

    static (float left, float bottom, float right, float top) Edges(RectTransform box)
    {
        box.GetWorldCorners(out var bottomLeft, out _, out var topRight, out _);
        return (bottomLeft.x, bottomLeft.y, topRight.x, topRight.y);
    }
}
