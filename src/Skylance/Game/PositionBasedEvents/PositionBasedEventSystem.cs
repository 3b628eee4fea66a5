using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Arms events when the player's ship passes within <see cref="ActivationRadius"/> of them on the sea plane (height
/// does not count), then runs each armed event's start delay and duration, flagging its start and end frames.
/// </summary>
public sealed class PositionBasedEventSystem : SystemBase
{
    public const float ActivationRadius = 15f;

    private float shipX;
    private float shipZ;

    private readonly Filter.Iterator<GameObjectEntityComp, PositionBasedEventComp, TransformComp> arm;
    private readonly Filter.Iterator<GameObjectEntityComp, PositionBasedEventComp> countDown;

    public PositionBasedEventSystem()
    {
        arm = Arm;
        countDown = CountDown;
    }

    public void Update()
    {
        var state = GetInjection<LevelState>();
        if (state is null || state.state != LevelState.GameState.Game) return;
        // A sunk or missing ship arms nothing, but events already armed keep counting.
        var ship = Q().Include<PlayerShipComp>().Include<TransformComp>().Singleton();
        if (ship.IsAlive())
        {
            var position = ship.GetTransform().position;
            shipX = position.x;
            shipZ = position.z;
            Q().For(arm);
        }
        Q().For(countDown);
    }

    private void Arm(ref GameObjectEntityComp _, ref PositionBasedEventComp ev, ref TransformComp transform)
    {
        if (ev.activated) return;
        var position = transform.transform.position;
        var dx = shipX - position.x;
        var dz = shipZ - position.z;
        if (MathF.Sqrt(dx * dx + dz * dz) <= ActivationRadius) ev.activated = true;
    }

    private static void CountDown(ref GameObjectEntityComp _, ref PositionBasedEventComp ev)
    {
        if (!ev.activated) return;
        // Cleared on completed events too, so the end flag lasts one frame as its readers expect.
        ev.startedThisFrame = false;
        ev.endedThisFrame = false;
        if (ev.completed) return;
        if (ev.running)
        {
            ev.durationInSeconds -= Time.deltaTime;
            if (ev.durationInSeconds > 0f) return;
            ev.completed = true;
            ev.running = false;
            ev.endedThisFrame = true;
        }
        else
        {
            ev.startDelay -= Time.deltaTime;
            if (ev.startDelay > 0f) return;
            ev.startedThisFrame = true;
            ev.running = true;
        }
    }
}
