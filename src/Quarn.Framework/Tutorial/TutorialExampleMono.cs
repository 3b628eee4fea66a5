using System.Collections;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tutorial;
using Timer = Quarn.Core.Timer;

/// <summary>
/// Shows the tutorial kit on a scene of two cubes: the hand taps the first cube under a highlight, then drags from
/// the first to the second three times with both highlighted, then everything is put away. The scene's hand and
/// overlay bind into a world of its own when this script wakes.
/// </summary>
[ExecutionOrder(1)]
public sealed class TutorialExampleMono : ScriptBehaviour
{
    public const float TapSeconds = 1.5f;
    public const float FingerDownSeconds = 0.25f;
    public const float DragSeconds = 1.5f;
    public const float FingerUpSeconds = 0.5f;
    public const int Drags = 3;
    public static readonly Vector2 HighlightSize = new(200f, 200f);

    public Transform? cube1;
    public Transform? cube2;
    [NonSerialized] public World world = null!;

    /// <summary>Where the routine is: "tap", "drag 1" .. "drag 3", "done".</summary>
    public string step { get; private set; } = "";

    protected override void Awake()
    {
        world = new World(64);
        world.BindNewGameObjectsToEntities();
        if (!cube1 || !cube2)
        {
            Debug.LogError($"TutorialExampleMono on \"{name}\" needs both cubes; set cube1 and cube2.");
            return;
        }
        StartCoroutine(Show());
    }

    IEnumerator Show()
    {
        // The scene has just woken: the overlay's canvas is placed over the screen first, or the hand placed now
        // would move with the canvas when it is first laid out.
        Engine.UI.UISystem.UpdateCanvases();
        var cam = Engine.Camera.main ?? throw new InvalidOperationException("The tutorial example needs a main camera to find the cubes on the screen.");
        Vector3 first = cam.WorldToScreenPoint(cube1!.position), second = cam.WorldToScreenPoint(cube2!.position);
        first.z = second.z = 0f;

        step = "tap";
        TutorialHand.Move(world, first);
        TutorialHand.Show(world);
        TutorialHand.PlayClickAnimationLooped(world);
        TutorialHighlight.ShowTint(world);
        var tap = Take(first);
        yield return new WaitForSeconds(TapSeconds);

        TutorialHighlight.Release(world, tap);
        TutorialHighlight.ShowTint(world);
        var from = Take(first);
        var to = Take(second);
        for (int drag = 1; drag <= Drags; drag++)
        {
            step = "drag " + drag;
            TutorialHand.PlayFingerDownAnimation(world);
            yield return new WaitForSeconds(FingerDownSeconds);
            var timer = new Timer(DragSeconds);
            while (!timer.Done)
            {
                timer.Update(Time.deltaTime);
                TutorialHand.Move(world, Vector3.Lerp(first, second, Mathf.Clamp01(timer.NormalizedTime)));
                yield return null;
            }
            TutorialHand.PlayFingerUpAnimation(world);
            yield return new WaitForSeconds(FingerUpSeconds);
        }
        TutorialHighlight.Release(world, from);
        TutorialHighlight.Release(world, to);
        TutorialHighlight.HideTint(world);
        TutorialHand.Hide(world);
        step = "done";
    }

    Highlight Take(Vector3 screen)
    {
        var highlight = TutorialHighlight.New(world);
        highlight.SetPosScreen(screen);
        highlight.SetSize(HighlightSize);
        return highlight;
    }
}
