using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class PhysicsUtilsTests : FrameworkTest
{
    static readonly Ray AlongZ = new(Vector3.zero, Vector3.forward);

    /// <summary>A ball of radius 0.5 at <paramref name="offset"/> beside the ray, 10 along it.</summary>
    static SphereCollider Ball(float offset, int layer = 0)
    {
        var go = new GameObject("Ball") { layer = layer };
        go.transform.position = new Vector3(offset, 0f, 10f);
        return go.AddComponent<SphereCollider>();
    }

    // Radii 0.25, 0.5, 0.75 and 1: the thinnest sphere that reaches the ball decides where the hit is, since its
    // centre stops at radius + 0.5 from the ball's centre: distance = 10 - sqrt((r + 0.5)^2 - offset^2).
    [Theory]
    [InlineData(0.6f, 0.25f)]
    [InlineData(0.9f, 0.5f)]
    [InlineData(1.2f, 0.75f)]
    [InlineData(1.45f, 1f)]
    public void TheThinnestSphereThatHits_Wins(float offset, float radius)
    {
        var ball = Ball(offset);

        Assert.True(PhysicsUtils.SphereCast(AlongZ, out var hit, 100f, 1f, Physics.AllLayers, 4));

        Assert.Same(ball, hit.collider);
        var reach = radius + 0.5f;
        Assert.Equal(10f - MathF.Sqrt(reach * reach - offset * offset), hit.distance, 3);
    }

    [Theory]
    [InlineData(1.6f, 4, 100f, -1)]
    [InlineData(0f, 0, 100f, -1)]
    [InlineData(0f, 4, 5f, -1)]
    [InlineData(0f, 4, 100f, 1 << 3)]
    public void Misses_ReportNoHit(float offset, int nSteps, float distance, int layerMask)
    {
        Ball(offset);

        Assert.False(PhysicsUtils.SphereCast(AlongZ, out var hit, distance, 1f, layerMask, nSteps));
        Assert.Null(hit.collider);
    }
}
