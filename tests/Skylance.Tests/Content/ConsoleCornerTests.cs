using Engine;
using Engine.UI;
using Quarn.DevelopmentUI;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Content;

/// <summary>
/// A press on the developer console's invisible corner also reaches the game below it, so no shipped screen puts a
/// control there, on a phone's or a tablet's screen.
/// </summary>
public sealed class ConsoleCornerTests : LevelTest
{
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string> { "Preload", "MainMenu" };
        foreach (string level in LevelContentTests.LevelScenes()) data.Add(level);
        return data;
    }

    static readonly (int width, int height)[] Sizes = [(540, 960), (1080, 2340), (1536, 2048)];

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_control_lies_under_the_consoles_corner(string scene)
    {
        EngineStartup.Start(scene);
        Frame(90);
        Assert.Empty(ControlsInTheCorner(mirrored: false));
    }

    [Fact]
    public void The_probe_finds_the_settings_button_in_the_other_top_corner_of_a_level()
    {
        EngineStartup.Start("Level01");
        Frame(90);
        Assert.NotEmpty(ControlsInTheCorner(mirrored: true));
    }

    /// <summary>Controls hit in the console's corner square (or its mirror at the top right) at each screen size.</summary>
    static List<string> ControlsInTheCorner(bool mirrored)
    {
        var found = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            Screen.SetSize(width, height);
            Frame();
            UISystem.UpdateCanvases();
            var corner = DevUI.CornerButtonSize * Math.Min(width / (float)DevUI.ReferenceWidth, height / (float)DevUI.ReferenceHeight);
            for (var i = 0; i <= 4; i++)
                for (var j = 0; j <= 4; j++)
                {
                    var x = corner * (0.02f + 0.96f * i / 4f);
                    var y = corner * (0.02f + 0.96f * j / 4f);
                    var hit = UISystem.Raycast(new Vector2(mirrored ? width - x : x, height - y)).gameObject;
                    if (hit is not null && hit.GetComponentInParent<Selectable>() is { } control)
                        found.Add($"{control.gameObject.name} at {width}x{height}");
                }
        }
        Screen.Reset();
        return found.Distinct().ToList();
    }
}
