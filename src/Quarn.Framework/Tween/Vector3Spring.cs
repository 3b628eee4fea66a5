using Engine;

namespace Quarn.Tween;

/// <summary>A point pulled toward a moving target by a damped spring, stepped implicitly so large steps stay stable.</summary>
public struct Vector3Spring
{
    public Vector3 position;
    public Vector3 velocity;

    /// <summary>The acceleration toward <paramref name="targetPos"/> and <paramref name="targetVelocity"/> over a step of <paramref name="deltaTime"/>.</summary>
    public static Vector3 GetSpringForce(Vector3Spring spring, Vector3 targetPos, Vector3 targetVelocity, float frequency, float damping, float deltaTime)
    {
        var stiffness = 6f * frequency * (6f * frequency) / 4f;
        var damper = 4.5f * frequency * damping;
        var denominator = 1f + damper * deltaTime + stiffness * deltaTime * deltaTime;
        return (targetPos - spring.position) * (stiffness / denominator)
               + (targetVelocity - spring.velocity) * ((damper + stiffness * deltaTime) / denominator);
    }

    /// <summary>Moves by the velocity from before the call, then accelerates by the spring force.</summary>
    public static void UpdateSpring(ref Vector3Spring spring, Vector3 targetPos, Vector3 targetVelocity, float frequency, float damping, float deltaTime)
    {
        var force = GetSpringForce(spring, targetPos, targetVelocity, frequency, damping, deltaTime);
        spring.position += spring.velocity * deltaTime;
        spring.velocity += force * deltaTime;
    }

    public override readonly string ToString() => position.ToString();
}
