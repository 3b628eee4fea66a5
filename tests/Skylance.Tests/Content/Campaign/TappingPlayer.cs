using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Enemy;
using Game.Health;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Skylance.Tests.Content.Campaign;

/// <summary>
/// A new player at the real pointer: every tap is a press and a release of the mouse at a button's place on the
/// screen, so it reaches only what the event system lets through. It taps what the open popup or tutorial asks for
/// (a message away, the highlighted tool, a free booster or NO THANKS, the reward, the menu's play button) and
/// otherwise holds its finger on the game view with the gun turned at the nearest enemy.
/// </summary>
public sealed class TappingPlayer : IInputSource
{
    const int TapGap = 12;
    const int ToolPause = 300;
    const int Crowd = 4;

    int framesSinceTool;

    Vector2 pointer = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
    bool pressed, wantPressed;
    int quietFrames;
    int tapStage;
    Vector2 tapAt;

    /// <summary>Taps made so far, with what they were meant for.</summary>
    public readonly List<string> Taps = new();

    static Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    public void Poll(InputFeed feed)
    {
        feed.MovePointer(pointer.x, pointer.y);
        if (wantPressed && !pressed) feed.PressButton(0);
        if (!wantPressed && pressed) feed.ReleaseButton(0);
        pressed = wantPressed;
    }

    /// <summary>Decides this frame's input; call before each frame.</summary>
    public void Act()
    {
        if (tapStage > 0)
        {
            // A tap: lifted for a frame, down on the spot for a frame, then lifted again.
            pointer = tapAt;
            wantPressed = tapStage == 2;
            if (++tapStage > 3) { tapStage = 0; quietFrames = TapGap; }
            return;
        }
        var root = LevelController.Current;
        if (root is not null && root) TurnGun(root.world);
        var ask = root is not null && root ? WhatTheLevelAsks(root.world) : WhatTheMenuAsks();
        if (ask is { } tap && quietFrames-- <= 0)
        {
            Taps.Add(tap.what);
            tapAt = tap.at;
            tapStage = 1;
            wantPressed = false;
            return;
        }
        if (ask is not null) { wantPressed = false; return; }
        if (root is null || !root) { wantPressed = false; return; }
        if (++framesSinceTool >= ToolPause && ToolWanted(root.world) is { } tool)
        {
            framesSinceTool = 0;
            Taps.Add(tool.what);
            tapAt = tool.at;
            tapStage = 1;
            wantPressed = false;
            return;
        }
        Fight(root.world);
    }

    void Fight(World world)
    {
        var state = world.GetInjection<LevelState>();
        var playing = world.Q().Include<PlayerShipComp>().Singleton().IsAlive() && state is not null && state.state == LevelState.GameState.Game;
        pointer = ScreenCentre;
        // A press that starts over a screen still fading out counts as a UI touch; it is tried again once the screen is clear.
        if (!pressed) wantPressed = playing && !Engine.UI.UISystem.Raycast(ScreenCentre).isValid;
        else wantPressed = playing;
    }


    /// <summary>Turns the gun at the nearest enemy, as a player's drag would.</summary>
    static void TurnGun(World world)
    {
        var ship = world.Q().Include<PlayerShipComp>().Singleton();
        if (!ship.IsAlive()) return;
        var from = ship.GetTransform().position;
        var best = Entity.Null;
        var bestDistance = float.MaxValue;
        world.Q().Include<EnemyComp>().Include<TransformComp>().Exclude<DieComp>().For(enemy =>
        {
            var d = (enemy.GetTransform().position - from).sqrMagnitude;
            if (d < bestDistance) { bestDistance = d; best = enemy; }
        });
        if (best.IsAlive())
        {
            var aim = best.GetTransform().position;
            var rotation = ship.GetTransform().rotation;
            world.Q().Include<AntiAircraftRotateComp>().For(gun => WeaponUtils.LookTowardsTarget(gun, rotation, aim));
        }
    }

    static (Vector2 at, string what)? WhatTheMenuAsks()
    {
        var hangar = EngineObject.FindAnyObjectByType<HangarController>();
        if (hangar is not null && hangar && hangar.world is not null) return WhatTheHangarAsks(hangar.world);
        var menu = EngineObject.FindAnyObjectByType<MainMenuController>();
        if (menu is null || !menu || menu.world is null) return null;
        // The hangar tutorial dims the menu and points at the hangar button.
        if (!menu.world.Q().Include<Quarn.Tutorial.TutorialHandComp>().IsEmpty()
            && GameObject.Find("Canvas/Hangar Button")?.GetComponent<Button>() is { } hangarButton && CentreOf(hangarButton) is { } hangarAt)
            return (hangarAt, "hangar");
        var play = menu.world.Q().Include<PlayButtonComp>().Include<ButtonComp>().Singleton();
        if (!play.IsAlive() || play.GetComponent<ButtonComp>().buttons is not [{ } button, ..]) return null;
        return button.interactable && CentreOf(button) is { } at ? (at, "play") : null;
    }

    /// <summary>The first-visit message away, then back to the menu.</summary>
    static (Vector2 at, string what)? WhatTheHangarAsks(World world)
    {
        var message = Entity.Null;
        world.Q().Include<PopupComp>().For(popup => message = popup);
        if (message.IsAlive())
            return message.GetComponent<PopupComp>().closeButtonMonoList is [{ } close, ..] && close.buttons is [{ } got, ..] && CentreOf(got) is { } gotAt
                ? (gotAt, "got it") : null;
        var back = world.Q().Include<BackButtonComp>().Include<ButtonComp>().Singleton();
        return back.IsAlive() && back.GetComponent<ButtonComp>().buttons is [{ } button, ..] && button.interactable && CentreOf(button) is { } at ? (at, "back") : null;
    }

    (Vector2 at, string what)? WhatTheLevelAsks(World world)
    {
        if (world.Q().Include<TutorialCanvasComp>().Singleton() is var overlay && overlay.IsAlive()
            && world.Q().Include<ToolTutorialComp>().Singleton() is var marker && marker.IsAlive())
        {
            var tool = marker.GetComponent<ToolTutorialComp>().toolType;
            var container = overlay.GetComponent<TutorialCanvasComp>().messageContainer;
            if (container && container!.childCount > 0) return (ScreenCentre, "message");
            if (UseButton(world, tool) is { } use && use.interactable && CentreOf(use) is { } at
                && (HandShown(world) || tool == ToolComp.ToolType.Missile))
                return (at, tool + " tool");
            if (HandShown(world)) return null;
        }

        var top = Entity.Null;
        world.Q().Include<PopupComp>().For(popup => { if (PopupStack.IsTopmost(popup)) top = popup; });
        if (!top.IsAlive()) return null;
        if (top.HasComponent<BoosterPopupComp>())
        {
            (Vector2, string)? free = null;
            world.Q().For((ref BoosterComp booster) =>
            {
                if (free is null && booster.isFree && booster.buttonMono?.buttons is [var b, ..] && b.interactable && CentreOf(b) is { } at)
                    free = (at, "free booster");
            });
            if (free is not null) return free;
        }
        if (top.HasComponent<LevelCompleteUIComp>())
            return top.GetComponent<LevelCompleteUIComp>().claimButtonMono?.buttons is [var claim, ..] && claim.interactable && CentreOf(claim) is { } c
                ? (c, "claim") : null;
        // A lost ship: the repair an ad pays for, as a player keen to go on takes it.
        if (top.HasComponent<LevelFailRepairPopupComp>())
            return top.GetComponent<LevelFailRepairPopupComp>().repairWithRewardedButton?.buttons is [var repair, ..] && repair.interactable
                && CentreOf(repair) is { } r ? (r, "repair (ad)") : null;
        if (top.GetComponent<PopupComp>().closeButtonMonoList is [var close, ..] && close.buttons is [var button, ..]
            && button.interactable && CentreOf(button) is { } p)
            return (p, "close " + top.GetGameObject().name);
        // A popup that shows nothing to tap yet (still opening): wait, touching nothing.
        return (ScreenCentre, "popup " + top.GetGameObject().name);
    }

    /// <summary>A tool worth tapping now: repair a badly hit ship, speed the gun up against a crowd, else a missile.</summary>
    static (Vector2 at, string what)? ToolWanted(World world)
    {
        var ship = world.Q().Include<PlayerShipComp>().Singleton();
        if (!ship.IsAlive() || world.GetInjection<LevelState>()?.state != LevelState.GameState.Game) return null;
        var health = ship.GetComponent<HealthComp>();
        var enemies = world.Q().Include<EnemyComp>().Exclude<DieComp>().NumberOfEntities();
        ToolComp.ToolType? type = health.currentHealth < health.maxHealth * 0.4f ? ToolComp.ToolType.Repair
            : enemies >= Crowd ? ToolComp.ToolType.AttackSpeed
            : enemies > 0 ? ToolComp.ToolType.Missile : null;
        if (type is not { } t || ToolData.Get().GetToolCount(t) <= 0) return null;
        return UseButton(world, t) is { } use && use.interactable && CentreOf(use) is { } at ? (at, t + " tool") : null;
    }

    static bool HandShown(World world)
    {
        var shown = false;
        world.Q().For((ref Quarn.Tutorial.TutorialHandComp hand) => shown |= hand.fingerGO && hand.fingerGO.activeInHierarchy);
        return shown;
    }

    static Button? UseButton(World world, ToolComp.ToolType type)
    {
        Button? found = null;
        world.Q().For((ref ToolComp tool) =>
        {
            if (tool.toolType == type && tool.useButtonMono?.buttons is [var use, ..] && use.gameObject.activeInHierarchy) found = use;
        });
        return found;
    }

    /// <summary>Where a shown element sits on the screen (pixels, bottom-left origin); none while it is hidden.</summary>
    public static Vector2? CentreOf(Component element)
    {
        if (!element || !element.gameObject.activeInHierarchy || element.transform is not RectTransform rect) return null;
        var canvas = element.GetComponentInParent<Canvas>()?.rootCanvas;
        var camera = canvas is not null && canvas.renderMode == RenderMode.ScreenSpaceCamera ? canvas.worldCamera : null;
        return RectTransformUtility.ScreenRect(rect, camera).center;
    }
}
