/*
 * Checks the helper that draws immediate-mode GUI in reference units and scales it to the screen.
 * Create makes an object that calls the given callback when the GUI is drawn, and the callback's
 * result decides whether that object lives on. The tests set a screen size, run frames and read
 * the draw list.
 */
using Engine;
using Engine.Gui;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class IMGUIScalerTests : FrameworkTest
{
    /// <summary>
    /// The screen size is static, so it is restored for later tests.
    /// </summary>
    public override void Dispose()
    {
        Screen.Reset();
        base.Dispose();
    }

    [Theory]
    [InlineData(1080, 1920, 2.4f, 450f, 800f)]
    [InlineData(2048, 1536, 2.1333f, 960f, 720f)]
    [InlineData(900, 1440, 2f, 450f, 720f)]
    public void Scale_FitsTheReferenceToTheNarrowerDirection(int width, int height, float scale, float areaWidth, float areaHeight)
    {
        Screen.SetSize(width, height);
        var calls = new List<(int, int)>();
        var scaler = IMGUIScaler.Create("Probe", 450, 720, (w, h) =>
        {
            calls.Add((w, h));
            // Something must be drawn, or the draw list would have no entry to read the clip area
            // from.
            GUI.DrawRect(new Rect(0f, 0f, 1f, 1f), Color.red);
            return false;
        });

        Frame();

        Assert.Equal("OnGUIHelper - Probe", scaler.gameObject.name);
        // The smaller ratio wins: 1080 / 450 = 2.4 against 1920 / 720 = 2.67. The area is then
        // 1080 / 2.4 = 450 by 1920 / 2.4 = 800.
        Assert.Equal(scale, scaler.scale, 4);
        // The callback gets the reference size, even where the area is larger.
        Assert.Equal([(450, 720)], calls);
        // Drawing is clipped to the layout area, which is the given size in reference units.
        var area = GuiSystem.DrawList[0].Clip;
        Assert.Equal(areaWidth, area.width / scaler.scale, 2);
        Assert.Equal(areaHeight, area.height / scaler.scale, 2);
    }

    [Fact]
    public void Drawing_IsInReferenceUnits()
    {
        Screen.SetSize(1080, 1920);
        IMGUIScaler.Create("Box", 450, 720, static (_, _) =>
        {
            GUI.DrawRect(new Rect(10f, 20f, 100f, 50f), Color.white);
            return false;
        });

        Frame();

        var drawn = GuiSystem.DrawList[0].Rect;
        // Position and size are both multiplied by 2.4, so 10 becomes 24 and 100 becomes 240.
        Assert.Equal(24f, drawn.x, 3);
        Assert.Equal(48f, drawn.y, 3);
        Assert.Equal(240f, drawn.width, 3);
        Assert.Equal(120f, drawn.height, 3);
    }

    [Fact]
    public void CallbackReturningTrue_DestroysTheScalersObject()
    {
        var calls = 0;
        // True on the very first call, so the two later frames must not call it again.
        var scaler = IMGUIScaler.Create("Once", 450, 720, (_, _) => ++calls > 0);

        Frame(3);

        Assert.Equal(1, calls);
        Assert.False(scaler.gameObject);
        Assert.Empty(Errors);
    }
}
