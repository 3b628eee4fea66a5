using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.Tutorial;

/// <summary>
/// Drives every tutorial hand of a world (<see cref="TutorialHandComp"/>) step by step: show, hide, move, turn,
/// scale, animate and sort it above the rest of the UI.
/// </summary>
public static class TutorialHand
{
    public const string ClickLoopedState = "TutorialHandClickLooped";
    public const string FingerDownState = "TutorialHandFingerDown";
    public const string FingerUpState = "TutorialHandFingerUp";

    public static readonly int TutorialHandClickLooped = Animator.StringToHash(ClickLoopedState);
    public static readonly int TutorialHandFingerDown = Animator.StringToHash(FingerDownState);
    public static readonly int TutorialHandFingerUp = Animator.StringToHash(FingerUpState);

    public static void Show(World world) => world.Q().For(static (ref TutorialHandComp hand) => hand.fingerGO.SetActive(true));

    public static void Hide(World world) => world.Q().For(static (ref TutorialHandComp hand) => hand.fingerGO.SetActive(false));

    public static void Move(World world, Vector3 posRectWorld) =>
        world.Q().For((ref TutorialHandComp hand) => hand.rectTransform.position = posRectWorld);

    public static void SetScale(World world, Vector3 scale) =>
        world.Q().For((ref TutorialHandComp hand) => hand.rectTransform.localScale = scale);

    /// <summary>Turns the hand <paramref name="angle"/> degrees about the view axis.</summary>
    public static void SetRotation(World world, float angle) =>
        world.Q().For((ref TutorialHandComp hand) => hand.rectTransform.rotation = Quaternion.Euler(0f, 0f, angle));

    public static void SetAnimatorSpeed(World world, float speed) =>
        world.Q().For((ref TutorialHandComp hand) => hand.animator.speed = speed);

    /// <summary>Keeps the loop's time when it already plays, so repeated calls do not restart the tap.</summary>
    public static void PlayClickAnimationLooped(World world) =>
        world.Q().For(static (ref TutorialHandComp hand) => hand.animator.Play(TutorialHandClickLooped));

    public static void PlayFingerDownAnimation(World world) =>
        world.Q().For(static (ref TutorialHandComp hand) => hand.animator.Play(TutorialHandFingerDown, 0, 0f));

    public static void PlayFingerUpAnimation(World world) =>
        world.Q().For(static (ref TutorialHandComp hand) => hand.animator.Play(TutorialHandFingerUp, 0, 0f));

    /// <summary>Gives the hand a canvas of its own on that layer and order, so it draws above the other canvases.</summary>
    public static void ChangeSortingOrder(World world, string sortingLayer, int sortingOrder) =>
        world.Q().For((ref TutorialHandComp hand) => TutorialUtils.AddSortingCanvas(hand.rectTransform.gameObject, sortingLayer, sortingOrder));

    /// <summary>Takes away the canvas <see cref="ChangeSortingOrder"/> gave the hand.</summary>
    public static void ResetSortingOrder(World world) =>
        world.Q().For(static (ref TutorialHandComp hand) => EngineObject.Destroy(TutorialUtils.Require<Canvas>(hand.rectTransform.gameObject)));
}
