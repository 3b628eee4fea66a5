using Engine;
using Engine.UI;
using Game;
using Game.Enemy;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;

namespace Level2Replay;

/// <summary>
/// Plays from the main menu through level 2 with the finger only, as a player does, and keeps every event it gave:
/// it taps away a popup the menu or the level opens with its close button, taps PLAY, taps past the missile
/// tutorial's message and on its highlighted missile button, and then turns the gun by dragging. Each frame it picks
/// the nearest enemy the gun can turn onto and moves the finger by the pixels that close what is between the
/// crosshair (the screen's middle) and the enemy's place on the screen, read as degrees of view; while the enemy is off
/// the screen, by the angle still to turn. The finger stays down so the gun fires, and is lifted and pressed again at
/// the middle of the view before it would run onto the buttons. It is the input source of the run: what it decides
/// for a frame is fed through <see cref="InputFile.Play"/>, as the replay will feed it.
/// </summary>
public sealed class AimingPlayer : IInputSource
{
    /// <summary>Where a drag starts: the middle of the gun view, clear of the tool bar and the HUD.</summary>
    public static readonly Vector2 Grip = new(270f, 480f);

    // The finger keeps inside this box of the view; past it, it is lifted and pressed again at the grip.
    const float Left = 140f, Right = 400f, Bottom = 300f, Top = 700f;
    const float MaxStep = 24f;
    const float Gain = 0.5f;
    // A message of the tutorial is tapped away here, below the crosshair.
    static readonly Vector2 MessageTap = new(270f, 700f);
    const int TapPause = 30;
    const int FramesShownAfterWin = 150;
    const int MenuPause = 90;

    readonly List<InputEvent> events = new();
    int frame;
    bool down;
    Vector2 at;
    bool liftNext;
    int lastTap = -TapPause;
    bool playTapped;
    int winFrames;
    int menuFrames;

    public IReadOnlyList<InputEvent> Events => events;

    /// <summary>Frames polled so far: the whole run once it has ended.</summary>
    public int Frames => frame;

    /// <summary>The level was won and its popup shown for a while; the run was asked to end.</summary>
    public bool Won { get; private set; }

    /// <summary>What went wrong when the run did not end in a win; null otherwise.</summary>
    public string? Problem { get; private set; }

    public void Poll(InputFeed feed)
    {
        frame++;
        if (liftNext)
        {
            liftNext = false;
            Give(InputEvent.Lift(frame, at.x, at.y), feed);
            return;
        }
        if (LevelController.Current is { } level && level && level.world is { } world) PlayLevel(world, feed);
        else if (!playTapped && EngineObject.FindAnyObjectByType<MainMenuController>() is { } menu && menu.world is { } menuWorld) TapPlay(menuWorld, feed);
        else LetGo(feed);
    }

    void TapPlay(World world, InputFeed feed)
    {
        // A popup the menu opens on a visit (an offer, a calendar) is closed first, as a player taps it away.
        if (TopStartPopupClose(world) is { } close)
        {
            if (frame - lastTap >= TapPause) Tap(close, feed);
            return;
        }
        Button? play = null;
        world.Q().Include<PlayButtonComp>().For((ref ButtonComp button) =>
        {
            if (button.buttons is [var first, ..] && first && first.interactable && first.gameObject.activeInHierarchy) play = first;
        });
        // The menu settles for a moment (its counters and strip come in) before a player reaches for PLAY.
        if (play is null || ++menuFrames < MenuPause) return;
        playTapped = true;
        Tap(play, feed);
    }

    void PlayLevel(World world, InputFeed feed)
    {
        var state = world.GetInjection<LevelState>();
        if (state?.state == LevelState.GameState.LevelFailed)
        {
            Problem = $"the ship was lost on frame {frame}";
            Application.Quit();
            return;
        }
        if (!world.Q().Include<LevelCompleteUIComp>().IsEmpty())
        {
            LetGo(feed);
            if (++winFrames >= FramesShownAfterWin && !Won)
            {
                Won = true;
                Application.Quit();
            }
            return;
        }
        if (!world.Q().Include<TutorialCanvasComp>().IsEmpty())
        {
            FollowTutorial(world, feed);
            return;
        }
        if (TopStartPopupClose(world) is { } close)
        {
            if (frame - lastTap >= TapPause) Tap(close, feed);
            else LetGo(feed);
            return;
        }
        if (state?.state != LevelState.GameState.Game) LetGo(feed);
        else Aim(world, feed);
    }

    /// <summary>Taps the missile button once it reacts, else the message; a pause between taps lets each step show.</summary>
    void FollowTutorial(World world, InputFeed feed)
    {
        if (frame - lastTap < TapPause)
        {
            LetGo(feed);
            return;
        }
        Button? missile = null;
        world.Q().For((ref ToolComp tool) =>
        {
            if (tool.toolType == ToolComp.ToolType.Missile && tool.useButtonMono && tool.useButtonMono.buttons is [var use, ..]
                && use.interactable && use.gameObject.activeInHierarchy && ToolData.Get().GetToolCount(tool.toolType) > 0)
                missile = use;
        });
        if (missile is not null) Tap(missile, feed);
        else TapAt(MessageTap, feed);
    }

    static Button? TopStartPopupClose(World world)
    {
        Button? close = null;
        world.Q().Include<PopupComp>().Exclude<LevelCompleteUIComp>().Exclude<LevelFailRepairPopupComp>().Exclude<LevelFailGameOverPopupComp>()
            .For(popup =>
            {
                if (PopupStack.IsTopmost(popup) && popup.GetComponent<PopupComp>().closeButtonMonoList is [var first, ..]
                    && first.buttons is [var button, ..] && button.interactable && button.gameObject.activeInHierarchy) close = button;
            });
        return close;
    }

    void Aim(World world, InputFeed feed)
    {
        var ship = world.Q().Include<PlayerShipComp>().Singleton();
        var gun = world.Q().Include<AntiAircraftRotateComp>().Include<PlayerActiveWeaponComp>().Singleton();
        if (!ship.IsAlive() || !gun.IsAlive())
        {
            LetGo(feed);
            return;
        }
        if (!down)
        {
            Press(Grip, feed);
            return;
        }
        ref var rotate = ref gun.GetComponent<AntiAircraftRotateComp>();
        var shipRotation = ship.GetTransform().rotation;
        var step = Vector2.zero;
        if (Target(world, rotate, shipRotation, ship.GetTransform().position) is Vector3 target)
        {
            // Degrees the gun turns per pixel of drag: its speed per inch, the player's sensitivity, the screen's density.
            var degreesPerPixel = rotate.rotateSpeed * SettingsData.Get().InputDeltaInchMultiplier / Quarn.Input.Finger.DPI();
            var (yawToGo, pitchToGo) = OnScreen(target, out var place) is { } camera
                ? ScreenOffset(camera, place)
                : AnglesToGo(rotate, shipRotation, target);
            // Past its limits the gun turns no further, so a finger pushing on would only run out of room.
            yawToGo = Mathf.Clamp(rotate.yRotation + yawToGo, -rotate.lookSideAngleLimit, rotate.lookSideAngleLimit) - rotate.yRotation;
            pitchToGo = Mathf.Clamp(rotate.xRotation + pitchToGo, -rotate.lookDownAngleLimit, rotate.lookUpAngleLimit) - rotate.xRotation;
            step = new Vector2(
                Mathf.Clamp(yawToGo * Gain / degreesPerPixel, -MaxStep, MaxStep),
                Mathf.Clamp(pitchToGo * Gain / degreesPerPixel, -MaxStep, MaxStep));
        }
        var next = Round(at + step);
        if (next.x < Left || next.x > Right || next.y < Bottom || next.y > Top)
        {
            // Out of room: lift here, and the next aiming frame presses again at the grip.
            Give(InputEvent.Lift(frame, at.x, at.y), feed);
            down = false;
            return;
        }
        if (next != at) Give(InputEvent.Move(frame, next.x, next.y), feed);
        at = next;
    }

    /// <summary>The main camera when <paramref name="target"/> shows on the screen, with its place there (pixels from the bottom left).</summary>
    static Camera? OnScreen(Vector3 target, out Vector3 place)
    {
        place = default;
        var camera = Camera.main;
        if (!camera) return null;
        place = camera!.WorldToScreenPoint(target);
        return place.z > 0f && place.x >= 0f && place.x <= Screen.Width && place.y >= 0f && place.y <= Screen.Height ? camera : null;
    }

    /// <summary>The degrees of view between the crosshair (the screen's middle) and a place on the screen, across and up.</summary>
    static (float yaw, float pitch) ScreenOffset(Camera camera, Vector3 place)
    {
        var focal = Screen.Height * 0.5f / Mathf.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        return (Mathf.Atan((place.x - Screen.Width * 0.5f) / focal) * Mathf.Rad2Deg,
            Mathf.Atan((place.y - Screen.Height * 0.5f) / focal) * Mathf.Rad2Deg);
    }

    /// <summary>For a target off the screen: the yaw and pitch still to turn, read as the gun reads them.</summary>
    static (float yaw, float pitch) AnglesToGo(in AntiAircraftRotateComp rotate, Quaternion shipRotation, Vector3 target)
    {
        var (pitch, yaw) = AnglesTowards(rotate, shipRotation, target);
        return (yaw - rotate.yRotation, pitch - rotate.xRotation);
    }

    /// <summary>The pitch and yaw that point the gun at <paramref name="target"/>, in the ship's frame.</summary>
    static (float pitch, float yaw) AnglesTowards(in AntiAircraftRotateComp rotate, Quaternion shipRotation, Vector3 target)
    {
        var direction = (target - rotate.weaponYAxisRotateableTransform.position).normalized;
        var local = Quaternion.Inverse(shipRotation) * direction;
        return (Mathf.Asin(Mathf.Clamp(local.y, -1f, 1f)) * Mathf.Rad2Deg, Mathf.Atan2(-local.x, -local.z) * Mathf.Rad2Deg);
    }

    /// <summary>The nearest enemy the gun can turn onto; the nearest of all when none is in its arc.</summary>
    static Vector3? Target(World world, AntiAircraftRotateComp rotate, Quaternion shipRotation, Vector3 from)
    {
        Vector3? best = null, bestInArc = null;
        float bestDistance = float.MaxValue, bestInArcDistance = float.MaxValue;
        world.Q().Include<EnemyComp>().Include<TransformComp>().Exclude<DieComp>().For(enemy =>
        {
            var position = enemy.GetTransform().position;
            var distance = (position - from).sqrMagnitude;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = position;
            }
            var (pitch, yaw) = AnglesTowards(rotate, shipRotation, position);
            if (distance < bestInArcDistance && Mathf.Abs(yaw) <= rotate.lookSideAngleLimit
                && pitch >= -rotate.lookDownAngleLimit && pitch <= rotate.lookUpAngleLimit)
            {
                bestInArcDistance = distance;
                bestInArc = position;
            }
        });
        return bestInArc ?? best;
    }

    void Tap(Component part, InputFeed feed)
    {
        var corners = new Vector3[4];
        ((RectTransform)part.transform).GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) * 0.5f;
        TapAt(new Vector2(middle.x, middle.y), feed);
    }

    void TapAt(Vector2 place, InputFeed feed)
    {
        if (down)
        {
            // Lift the aiming finger first; the tap comes a frame later.
            LetGo(feed);
            return;
        }
        Press(Round(place), feed);
        liftNext = true;
        lastTap = frame;
    }

    void Press(Vector2 place, InputFeed feed)
    {
        at = place;
        down = true;
        Give(InputEvent.Press(frame, place.x, place.y), feed);
    }

    void LetGo(InputFeed feed)
    {
        if (!down) return;
        down = false;
        Give(InputEvent.Lift(frame, at.x, at.y), feed);
    }

    void Give(InputEvent e, InputFeed feed)
    {
        if (e.Kind == InputEventKind.Lift) down = false;
        events.Add(e);
        InputFile.Play(e, feed);
    }

    // Places as the file writes them, so the recording plays exactly what a replay reads.
    static Vector2 Round(Vector2 p) => new(MathF.Round(p.x, 2), MathF.Round(p.y, 2));
}
