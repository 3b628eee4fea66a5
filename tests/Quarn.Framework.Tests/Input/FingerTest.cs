using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Input;

namespace Quarn.Framework.Tests.Input;

/// <summary>
/// A clean engine fed by scripted input (a touch screen when asked), with the finger tracker made as at start-up.
/// Frames last 0.02 s.
/// </summary>
public abstract class FingerTest : FrameworkTest
{
    protected ScriptedInput input = new();

    protected FingerTest()
    {
        Engine.Input.source = input;
        FingerManagerMono.InitRuntime();
    }

    public override void Dispose()
    {
        FingerInput.fakeFingerStates = null;
        base.Dispose();
    }

    protected static FingerManagerMono Tracker => FingerManagerMono.instance!;

    protected void UseTouchScreen() => Engine.Input.source = input = new ScriptedInput { touchSupported = true };

    /// <summary>
    /// A finger written "id flags p(pos) o(oldPos) s(startPos) t(duration) m(path)", flags from D (pressed this
    /// frame), d (down), U (lifted this frame), ui (over the UI), S (press began on the UI); "-" for none.
    /// </summary>
    protected static string Describe(Finger f)
    {
        var flags = (f.downThisFrame ? "D" : "") + (f.down ? "d" : "") + (f.upThisFrame ? "U" : "") + (f.onUI ? "ui" : "") + (f.inputStartedOnUI ? "S" : "");
        return string.Create(CultureInfo.InvariantCulture,
            $"{f.id} {(flags.Length > 0 ? flags : "-")} p{f.pos.x:0.#},{f.pos.y:0.#} o{f.oldPos.x:0.#},{f.oldPos.y:0.#} s{f.startPos.x:0.#},{f.startPos.y:0.#} t{f.duration:0.00} m{f.totalDelta:0.#}");
    }

    /// <summary>This frame's listed fingers, in list order, joined by " / " ("" when none).</summary>
    protected static string Listed() => string.Join(" / ", FingerInput.GetFingerStates(false).fingerCurrentStates.Select(Describe));

    /// <summary>Runs <paramref name="frames"/> frames and describes the listed fingers after each.</summary>
    protected static string[] Run(int frames)
    {
        var seen = new string[frames];
        for (var i = 0; i < frames; i++)
        {
            Frame();
            seen[i] = Listed();
        }
        return seen;
    }

    /// <summary>An event system and an overlay canvas with a 100 x 100 image in the middle of the 540 x 960 screen.</summary>
    protected static void ButtonInTheMiddle()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var button = new GameObject("Button", typeof(RectTransform));
        button.transform.SetParent(canvas.transform, false);
        ((RectTransform)button.transform).sizeDelta = new Vector2(100f, 100f);
        button.AddComponent<Image>();
    }

    protected static readonly Vector2 Middle = new(270f, 480f);
}
