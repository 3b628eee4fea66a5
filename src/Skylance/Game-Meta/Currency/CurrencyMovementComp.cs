using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game.Currency;

/// <summary>One flying coin: what it carries and its curve from the spawn point to the counter.</summary>
public struct CurrencyMovementComp : IComponent
{
    public CurrencyBase? currency;
    /// <summary>Amount this coin adds to the counter when it lands.</summary>
    public int value;
    public Vector3 startPosRectWorld;
    public Vector3 endPosRectWorld;
    public Vector3 midPosRectWorld1;
    public Vector3 midPosRectWorld2;
    public Timer spawnDelayTimer;
    public Timer spawnAnimTimer;
    public Timer movementTimer;

    /// <summary>
    /// A flight of <paramref name="duration"/> seconds whose two middle points stray sideways from the straight line, by
    /// up to <paramref name="maxOffsetAmount"/> x at a quarter and y at three quarters of the way.
    /// </summary>
    public static CurrencyMovementComp CreateMovement(float duration, Vector2 maxOffsetAmount, Vector3 startPosRectWorld, Vector3 endPosRectWorld)
    {
        var d = endPosRectWorld - startPosRectWorld;
        var side = new Vector3(-d.y, d.x, 0f).normalized;
        var mid1 = startPosRectWorld + 0.25f * d + side * GameRandom.Range(-maxOffsetAmount.x, maxOffsetAmount.x);
        var mid2 = startPosRectWorld + 0.75f * d + side * GameRandom.Range(-maxOffsetAmount.y, maxOffsetAmount.y);
        return new CurrencyMovementComp
        {
            startPosRectWorld = startPosRectWorld,
            endPosRectWorld = endPosRectWorld,
            midPosRectWorld1 = mid1,
            midPosRectWorld2 = mid2,
            spawnDelayTimer = new Timer(0f),
            spawnAnimTimer = new Timer(0f),
            movementTimer = new Timer(duration),
        };
    }

    /// <summary>The cubic Bezier point at <paramref name="t"/>, clamped to [0, 1].</summary>
    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
