/*
 * Ties the drawn icons to the shipped content in two steps. The generator's pictures are compared
 * pixel by pixel with the committed PNG files and checked for shape, once per name in Icons.All.
 * Then the shipped templates are loaded to see that their images use those sprites, that the
 * tutorial hand's fingertip sits on its anchor point, and that the highlight is four gold edges
 * around an open hole. An icon added to Icons.All is picked up by the first two theories without a
 * change here, but its use in a template needs a row in Uses.
 */
using Engine;
using Engine.UI;
using IconGen;
using Quarn.CodeGen;
using StbImageSharp;

namespace Skylance.Tests.Content;

/// <summary>
/// The icons are drawn by tools/IconGen: each committed picture is its output, it reads back through the PNG
/// decoder, and the currency and booster images of the shipped templates show them instead of plain squares.
/// </summary>
public sealed class IconTests : GameTest
{
    static readonly string Root = RepositoryRoot.Find(AppContext.BaseDirectory);

    public static TheoryData<string> Names() => new(Icons.All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void The_committed_icon_is_the_generators_picture(string name)
    {
        var path = Path.Combine(Root, "src", "Skylance", "Resources", "UI", "Icons", name + ".png");
        Assert.True(File.Exists(path), $"{path} is missing; run: dotnet run --project tools/IconGen");
        // Decoding to four bytes per pixel makes this a comparison of pixels, so a PNG that is
        // merely compressed differently still passes.
        var committed = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        var drawn = Icons.All[name]();
        // The size is compared first because the byte comparison alone could not tell a wrong
        // width from a wrong picture.
        Assert.Equal((drawn.Size, drawn.Size), (committed.Width, committed.Height));
        Assert.True(drawn.ToBytes().AsSpan().SequenceEqual(committed.Data), $"{name}.png differs from what tools/IconGen draws; run: dotnet run --project tools/IconGen");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void An_icon_is_a_shape_on_a_clear_ground_with_soft_edges(string name)
    {
        var bytes = Icons.All[name]().ToBytes();
        // Alpha is the fourth byte of each pixel, so pixel 2 is read at index 2 * 4 + 3 = 11.
        var alphas = Enumerable.Range(0, bytes.Length / 4).Select(i => bytes[i * 4 + 3]).ToList();
        Assert.Equal(0, alphas[0]); // the corner is clear
        // The share of fully opaque pixels has to be between a quarter and 95 percent, which rules
        // out both a nearly empty picture and a filled square.
        Assert.InRange(alphas.Count(static a => a == 255) / (double)alphas.Count, 0.25, 0.95);
        Assert.Contains(alphas, static a => a is > 20 and < 235); // smoothed edges
    }

    // template, element path -> icon
    public static TheoryData<string, string, string> Uses => new()
    {
        { "Templates/Level/BoosterPopup", "Container/Health Booster/Icon", "HealthBooster" },
        { "Templates/Level/BoosterPopup", "Container/Damage Booster/Icon", "DamageBooster" },
        { "Templates/Level/BoosterPopup", "Container/Attack Speed Booster/Icon", "AttackSpeedBooster" },
        { "Templates/Level/LevelCompletePopup", "Panel/Reward/Coin", "Coin" },
        { "Templates/Level/LevelFailedRepairPopup", "Panel/Repair Coin Button/Coin", "Coin" },
        { "Templates/Tools/ToolButton", "Active/Price/Coin", "Coin" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void Currency_and_boosters_show_their_icon(string template, string element, string icon)
    {
        var root = Resources.Load<GameObject>(template)!;
        var image = root.transform.Find(element)?.GetComponent<Image>();
        Assert.NotNull(image);
        Assert.NotNull(image!.sprite);
        Assert.Same(Resources.Load<Sprite>("UI/Icons/" + icon), image.sprite);
        // A white tint leaves the sprite's own colours as drawn; any other colour would be
        // multiplied into them.
        Assert.Equal(Color.white, image.color);
    }

    [Fact]
    public void The_tutorial_hand_is_the_drawn_hand_with_its_fingertip_on_the_point_it_is_moved_to()
    {
        var canvas = Resources.Load<GameObject>("Templates/Tutorial/ToolTutorialCanvas")!;
        var finger = canvas.transform.Find("Hand/Finger")!.GetComponent<RectTransform>()!;
        var image = finger.GetComponent<Image>()!;
        Assert.Same(Resources.Load<Sprite>("UI/Icons/TutorialHand"), image.sprite);
        Assert.Equal(0, finger.childCount);
        // The tip, in the picture's pixels from its top-left corner, lands on the hand's own point.
        var (tipX, tipY) = Icons.HandTip;
        var scale = finger.sizeDelta.x / Icons.Size;
        // Pixel offsets are turned into offsets from the box's centre, with y flipped because
        // picture rows count downwards. With a 100 by 100 box and a scale of 0.5, a tip at pixel
        // (60, 20) lies at (-20, 40) from the centre, so the box would have to be anchored near
        // (20, -40).
        var tip = finger.anchoredPosition + new Vector2((float)(tipX * scale) - finger.sizeDelta.x / 2f, finger.sizeDelta.y / 2f - (float)(tipY * scale));
        Assert.True(tip.magnitude < 3f, $"the fingertip is {tip} from the point the hand is moved to");
    }

    [Fact]
    public void The_highlight_is_a_clear_hole_framed_in_gold_that_pulses()
    {
        var border = Resources.Load<GameObject>("Templates/Tutorial/HighlightRectBorder")!;
        // Nothing is laid over the hole itself.
        Assert.Null(border.GetComponent<Image>());
        var edges = new List<Image>();
        border.transform.Find("Edge")!.GetComponentsInChildren(edges, true);
        Assert.Equal(4, edges.Count);
        Assert.All(edges, static e => Assert.True(e.color.r > 0.9f && e.color.g > 0.7f && e.color.b < 0.3f && e.color.a > 0.9f, $"{e.name} is not gold"));

        var pulse = border.GetComponent<Animator>()!.runtimeAnimatorController!;
        var state = Assert.Single(pulse.layers[0].states);
        Assert.True(state.loop);
        // Unscaled time keeps the pulse running while the game's time scale is zero.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, border.GetComponent<Animator>()!.updateMode);
        Assert.Contains(state.clip!.curves, static c => c.path == "Edge/Top" && c.property == "color.a");
    }
}
