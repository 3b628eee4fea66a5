using System.Collections;
using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.Tutorial;
using Quarn.UI;

namespace Game;

/// <summary>The steps the tool tutorials are made of; each starts in the frame its parent reaches it.</summary>
public abstract partial class ToolTutorialSystem
{
    /// <summary>Size of the mark put on the tutorial's target, in overlay units.</summary>
    public static readonly Vector2 EnemyHighlightSize = new(200f, 350f);

    /// <summary>The tool's message over the tint, until the next touch anywhere.</summary>
    protected IEnumerator MessagePart()
    {
        var toolCanvas = Q().Singleton<ToolCanvasComp>();
        var template = toolCanvas.pool1 is null ? null : MessageTemplate(toolCanvas.ref1);
        var message = Entity.Null;
        if (template)
        {
            message = world.Instantiate(template!);
            if (overlayEntity.HasComponent<TutorialCanvasComp>())
                message.GetTransform().SetParent(overlayEntity.GetComponent<TutorialCanvasComp>().messageContainer, false);
        }
        else
        {
            Debug.LogError($"[{GetType().Name}] The tool bar has no message template for {ToolType}; set it on its ToolCanvasSerialized.");
        }
        TutorialHighlight.ShowTint(world);
        while (!FingerInput.Default(false).downThisFrame) yield return Routine.Wait;
        if (message.IsAlive()) message.Destroy();
        TutorialHighlight.HideTint(world);
    }

    /// <summary>
    /// Points at the tool's button and hides the player's fingers from the game until the button is used. With
    /// <paramref name="markTarget"/> the tutorial's target is marked as well, once one is alive.
    /// </summary>
    protected IEnumerator HighlightPart(bool markTarget, bool endOneFrameAfterClick)
    {
        TutorialHighlight.ShowTint(world);
        var highlight = TutorialHighlight.New(world);
        var buttonEntity = FindToolButton(out var buttonRect);
        var useButton = buttonEntity.IsAlive() ? buttonEntity.GetComponent<ToolComp>().useButtonMono : null;
        var buttonPosition = buttonRect ? buttonRect!.position : Vector3.zero;
        if (buttonRect)
        {
            highlight.maskRect.position = buttonPosition;
            highlight.borderRect.position = buttonPosition;
            highlight.SetSize(buttonRect!.rect.size * ButtonHighlightScale);
        }
        else
        {
            Debug.LogError($"[{GetType().Name}] No {ToolType} tool button on the tool bar to point at; the tutorial waits for a use that cannot come.");
        }

        Highlight? enemyHighlight = null;
        if (markTarget)
        {
            enemyHighlight = TutorialHighlight.New(world);
            Entity target;
            while (!(target = LastTarget()).IsAlive()) yield return Routine.Wait;
            MarkTarget(enemyHighlight.Value, target);
        }

        TutorialHand.Show(world);
        TutorialHand.Move(world, buttonPosition);
        TutorialHand.PlayClickAnimationLooped(world);
        var fakeFinger = new FakeFinger();
        fakeFinger.Start();

        while (!(useButton && useButton!.clicked)) yield return Routine.Wait;
        TutorialHand.Hide(world);
        TutorialHighlight.HideTint(world);
        TutorialHighlight.Release(world, highlight);
        if (enemyHighlight is { } marked) TutorialHighlight.Release(world, marked);
        fakeFinger.End();
        if (endOneFrameAfterClick) yield return Routine.Wait;
    }

    private readonly Filter.IteratorWithEntity lastTarget;
    private Entity foundTarget;

    /// <summary>With several targets the last one visited.</summary>
    Entity LastTarget()
    {
        foundTarget = Entity.Null;
        Q().Include<TutorialEnemyTargetComp>().For(lastTarget);
        return foundTarget;
    }

    /// <summary>Placed once at the target's aim point as seen now; it does not follow the target.</summary>
    void MarkTarget(Highlight highlight, Entity target)
    {
        var aim = target.HasComponent<TargetableComp>() ? TargetableComp.GetTargetPosition(target) : target.GetTransform().position;
        var camera = Engine.Camera.main;
        var canvas = overlayEntity.IsAlive() ? overlayEntity.GetGameObject().GetComponent<Canvas>() : null;
        if (camera is null || canvas is null)
        {
            Debug.LogWarning($"[{GetType().Name}] No main camera or overlay canvas to mark the target with, so it is not marked; tag the level's camera \"MainCamera\" and give the overlay template a Canvas.");
            return;
        }
        var screen = camera.WorldToScreenPoint(aim);
        var point = UIMath.ScreenToRectWorld(canvas.rootCanvas, new Vector2(screen.x, screen.y));
        highlight.maskRect.position = point;
        highlight.borderRect.position = point;
        highlight.SetSize(EnemyHighlightSize);
    }

    /// <summary>Ends once no entity with <typeparamref name="T"/> is left; with a fake finger the player can neither aim nor fire meanwhile.</summary>
    protected IEnumerator WaitPart<T>(bool withFakeFinger) where T : struct, IComponent
    {
        var fakeFinger = withFakeFinger ? new FakeFinger() : null;
        fakeFinger?.Start();
        while (!Q().Include<T>().IsEmpty()) yield return Routine.Wait;
        fakeFinger?.End();
    }
}
