using Engine;
using Game.Demo;

namespace Skylance.Tests.Demo;

/// <summary>The tutorial example scene plays headless through the program's start-up: a tap, three drags, then all put away.</summary>
public class TutorialExampleTests : GameTest
{
    readonly TutorialExampleMono example;
    readonly Transform overlay;

    public TutorialExampleTests()
    {
        DemoScenes.Register();
        EngineStartup.Start(DemoScenes.TutorialExample);
        example = EngineObject.FindAnyObjectByType<TutorialExampleMono>()!;
        overlay = GameObject.Find("Tutorial Overlay")!.transform;
    }

    record Sample(string step, Vector3 hand, bool handShown, bool tint, GameObject[] masks);

    // The window places the canvases before it draws; what it shows is where the overlay then puts the hand.
    Sample Take()
    {
        Engine.UI.UISystem.UpdateCanvases();
        return Read();
    }

    Sample Read() => new(
        example.step,
        overlay.Find("Hand")!.position,
        overlay.Find("Hand/Finger")!.gameObject.activeSelf,
        overlay.Find("Tint")!.gameObject.activeSelf,
        overlay.Find("Masks")!.Cast<Transform>().Where(static t => t.gameObject.activeSelf).Select(static t => t.gameObject).ToArray());

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_hand_taps_the_first_cube_then_drags_to_the_second_three_times_with_the_highlights_from_the_pool()
    {
        var cam = Camera.main!;
        Vector3 first = cam.WorldToScreenPoint(example.cube1!.position), second = cam.WorldToScreenPoint(example.cube2!.position);
        Assert.True(second.x - first.x > 200f, "the cubes lie apart on the screen");
        var samples = new List<Sample> { Take() };
        for (int i = 0; i < 600; i++)
        {
            Frame();
            samples.Add(Take());
        }
        Assert.Empty(Log);

        var tap = samples.Where(static s => s.step == "tap").ToList();
        Assert.InRange(tap.Count, 88, 92); // 1.5 s
        Assert.All(tap, s =>
        {
            Near(first, s.hand);
            Assert.True(s.handShown && s.tint);
            Assert.Single(s.masks);
        });
        var tapMask = tap[0].masks[0];
        // The highlight sits on the cube, 200 units square.
        Near(first, tapMask.transform.position);

        var allMasks = new HashSet<GameObject>();
        for (int drag = 1; drag <= TutorialExampleMono.Drags; drag++)
        {
            var shown = samples.Where(s => s.step == "drag " + drag).ToList();
            Assert.InRange(shown.Count, 130, 140); // finger down, drag and finger up: 2.25 s
            Assert.All(shown, s =>
            {
                Assert.True(s.handShown && s.tint);
                Assert.Equal(2, s.masks.Length);
                allMasks.UnionWith(s.masks);
            });
            // The drag itself: from the first cube's point along the line to the second, a little each frame.
            var moving = shown.SkipWhile(s => Vector2.Distance(s.hand, first) > (second - first).magnitude * 0.05f && drag > 1).ToList();
            var xs = moving.Select(static s => s.hand.x).ToList();
            Assert.True(xs.Zip(xs.Skip(1)).All(static p => p.Second >= p.First - 1e-3f), "the hand only moves towards the second cube");
            Assert.True(xs.Distinct().Count() > 80, "the hand moves every frame of the drag");
            Assert.True(moving[0].hand.x < first.x + (second.x - first.x) * 0.05f);
            foreach (var s in moving)
            {
                float t = (s.hand.x - first.x) / (second.x - first.x);
                Near(Vector3.Lerp(first, second, t), s.hand);
            }
            Near(second, shown[^1].hand);
        }
        // Two masks serve the whole example: the tap's one comes back from the pool for the drags.
        Assert.Equal(2, allMasks.Count);
        Assert.Contains(tapMask, allMasks);

        var end = samples[^1];
        Assert.Equal("done", end.step);
        Assert.False(end.handShown);
        Assert.False(end.tint);
        Assert.Empty(end.masks);
    }
}
