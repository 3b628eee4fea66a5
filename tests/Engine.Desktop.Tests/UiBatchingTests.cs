using Engine.Desktop.Rendering;
using Engine.UI;

namespace Engine.Desktop.Tests;

public class UiBatchingTests
{
    // N: solid, T: image texture, G0/G1: glyph pages 0 and 1.
    static UIDrawCommand[] Commands(params string[] kinds) => kinds.Select(k => k switch
    {
        "N" => new UIDrawCommand { textureKind = UITextureKind.None },
        "T" => new UIDrawCommand { textureKind = UITextureKind.Texture, textureId = 7 },
        _ => new UIDrawCommand { textureKind = UITextureKind.GlyphPage, textureId = k[1] - '0' },
    }).ToArray();

    public static TheoryData<string[], int, int> Cases => new()
    {
        // A label background before its text samples the text's page.
        { ["N", "G0"], 0, 0 },
        { ["N", "N", "N", "G1"], 0, 1 },
        // An image or the end of the list comes first: the white texture.
        { ["N", "T", "G0"], 0, -1 },
        { ["G0", "N", "N"], 1, -1 },
        // A page the atlas does not have (two pages here) is no page to sample.
        { ["N", "G5"], 0, -1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_solid_quad_samples_the_page_the_next_textured_command_binds(string[] kinds, int at, int page)
    {
        var commands = Commands(kinds);
        int next = UiPainter.NextTextured(commands, at + 1);
        Assert.True(next == commands.Length || commands[next].textureKind != UITextureKind.None);
        Assert.Equal(page, UiPainter.SolidPage(commands, next, pageCount: 2));
    }
}
