using Engine;
using Engine.UI;

namespace Skylance.Tests;

/// <summary>A scripted tap on a UI element, as a player's finger gives it.</summary>
public static class UiTap
{
    /// <summary>
    /// Pointer 0 pressed over the middle of <paramref name="part"/> in one frame and let go in the next, where the
    /// click lands, then <paramref name="framesAfter"/> frames that show its outcome.
    /// </summary>
    public static void On(ScriptedInput pointer, Component part, float frameTime, int framesAfter)
    {
        var corners = new Vector3[4];
        ((RectTransform)part.transform).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        pointer.NextFrame().MovePointer(middle.x, middle.y).PressButton(0);
        EngineLoop.RunFrame(frameTime);
        pointer.NextFrame().ReleaseButton(0);
        for (var i = 0; i < framesAfter; i++) EngineLoop.RunFrame(frameTime);
    }
}
