using System.Collections;
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.UI;

/// <summary>
/// Keeps the popups in line with <see cref="PopupStack"/>: opens popups from spawner buttons, makes the topmost one
/// Active and the others Inactive, closes popups whose close was asked for (hide animations first, then the entity
/// goes) and gives their canvases sorting orders in stack order.
/// </summary>
public sealed class PopupUISystem : SystemBase
{
    private const int AnimationLayer = 0;

    /// <summary>The hide routines of closing popups, stepped once a frame by <see cref="Update"/>.</summary>
    public readonly List<Routine> popupAnimateAndDestroyRoutines = new();

    private static readonly Filter.IteratorWithEntity<PopupSpawnerButtonComp> openFromSpawner = OpenFromSpawner;
    private static readonly Filter.Iterator<PopupComp, UIStateComp> raycasterFollowsState = RaycasterFollowsState;
    private static readonly Filter.Iterator<PopupAnimationComp, UIStateComp> animationFollowsState = AnimationFollowsState;
    private readonly Filter.IteratorWithEntity<PopupComp, UIStateComp> stateFollowsStack;
    private readonly Filter.IteratorWithEntity<PopupComp> close;

    // The topmost popup as the stack had it when this frame's state step began.
    private Entity topmost = Entity.Null;

    public PopupUISystem()
    {
        stateFollowsStack = StateFollowsStack;
        close = Close;
    }

    /// <summary>The popup part of the UI pass.</summary>
    public void Update()
    {
        for (var i = popupAnimateAndDestroyRoutines.Count - 1; i >= 0; i--)
            if (popupAnimateAndDestroyRoutines[i].Update()) popupAnimateAndDestroyRoutines.RemoveAt(i);
        Q().Include<ClickedComp>().For(openFromSpawner);
        topmost = PopupStack.Topmost(world);
        Q().For(stateFollowsStack);
        Q().For(close);
    }

    /// <summary>Raycasters and reveal or hide animations follow the state of every popup tagged this frame.</summary>
    public void HandleUIStateChanges()
    {
        Q().Include<UIStateChangedComp>().For(raycasterFollowsState);
        Q().Include<UIStateChangedComp>().For(animationFollowsState);
    }

    /// <summary>Sorting orders 1, 2, 3, ... from the lowest open popup to the topmost; a closing popup keeps its last one.</summary>
    public void UpdateSortingOrders()
    {
        var order = 1;
        foreach (var popup in PopupStack.Iterate(world))
        {
            var canvas = popup.GetComponent<PopupComp>().canvas;
            if (canvas) canvas!.sortingOrder = order;
            order++;
        }
    }

    private static void OpenFromSpawner(Entity entity, ref PopupSpawnerButtonComp spawner)
    {
        if (!spawner.popupPrefab)
        {
            Debug.LogError($"A popup spawner button was clicked but has no popup template: set popupPrefab on its {nameof(PopupSpawnerButtonSerialized)}.");
            return;
        }
        entity.world!.Instantiate(spawner.popupPrefab!);
    }

    private void StateFollowsStack(Entity entity, ref PopupComp popup, ref UIStateComp state)
    {
        var isTopmost = entity == topmost;
        if (isTopmost && state.state == UIStateComp.INACTIVE_STATE) state.state = UIStateComp.ACTIVE_STATE;
        else if (!isTopmost && state.state == UIStateComp.ACTIVE_STATE) state.state = UIStateComp.INACTIVE_STATE;
        else return;
        entity.AddComponent(new UIStateChangedComp());
    }

    private void Close(Entity entity, ref PopupComp popup)
    {
        if (!popup.IsCloseButtonClicked()) return;
        entity.RemoveComponent<PopupComp>();
        if (popup.graphicRaycaster) popup.graphicRaycaster!.enabled = false;
        if (!entity.HasComponent<PopupAnimationComp>() || !StartHideAnimations(entity)) entity.Destroy();
        popup.closePopup = false;
    }

    /// <summary>Starts a hide routine per animator that names a hide state; false when none does.</summary>
    private bool StartHideAnimations(Entity entity)
    {
        ref var animations = ref entity.GetComponent<PopupAnimationComp>();
        if (animations.popupAnimationsList == null) return false;
        var started = false;
        foreach (var entry in animations.popupAnimationsList)
        {
            if (entry == null || string.IsNullOrEmpty(entry.hideAnimation)) continue;
            popupAnimateAndDestroyRoutines.Add(new Routine(HideAndDestroy(entity, entry.animator, entry.hideAnimation)));
            animations.playingHideAnimationCount++;
            started = true;
        }
        return started;
    }

    /// <summary>Plays the hide state, waits until it has ended or been left, and destroys the popup after its last one.</summary>
    private static IEnumerator HideAndDestroy(Entity popup, Animator? animator, string hideAnimation)
    {
        // The popup may have gone another way since the close; then there is nothing left to hide.
        if (!popup.IsAlive()) yield break;
        if (animator) animator!.Play(hideAnimation, AnimationLayer, 0f);
        yield return Routine.Wait;
        while (popup.IsAlive() && !HasEnded(animator, hideAnimation)) yield return Routine.Wait;
        if (!popup.IsAlive() || !popup.HasComponent<PopupAnimationComp>()) yield break;
        ref var animations = ref popup.GetComponent<PopupAnimationComp>();
        animations.playingHideAnimationCount--;
        if (animations.playingHideAnimationCount <= 0) popup.Destroy();
    }

    // An animator that is gone counts as ended, so the popup cannot be left on screen for good.
    private static bool HasEnded(Animator? animator, string hideAnimation)
    {
        if (!animator) return true;
        var info = animator!.GetCurrentAnimatorStateInfo(AnimationLayer);
        return info.normalizedTime >= 1f || !info.IsName(hideAnimation);
    }

    private static void RaycasterFollowsState(ref PopupComp popup, ref UIStateComp state)
    {
        if (popup.graphicRaycaster) popup.graphicRaycaster!.enabled = state.state == UIStateComp.ACTIVE_STATE;
    }

    private static void AnimationFollowsState(ref PopupAnimationComp animations, ref UIStateComp state)
    {
        if (animations.popupAnimationsList == null) return;
        if (state.state is not (UIStateComp.ACTIVE_STATE or UIStateComp.INACTIVE_STATE)) return;
        foreach (var entry in animations.popupAnimationsList)
        {
            if (entry == null || !entry.animator) continue;
            var name = state.state == UIStateComp.ACTIVE_STATE ? entry.revealAnimation : entry.hideAnimation;
            entry.animator!.Play(name, AnimationLayer, 0f);
        }
    }
}
