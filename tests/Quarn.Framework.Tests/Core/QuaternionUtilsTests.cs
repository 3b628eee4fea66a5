/*
 * Checks damped rotation towards a target, where the caller keeps a quaternion velocity and passes
 * it by reference into each step. One test covers a frame time of zero; the other runs many frames
 * and checks each step for approach, unit length and a tangent velocity.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class QuaternionUtilsTests
{
    static float Length(Quaternion q) => MathF.Sqrt(Quaternion.Dot(q, q));

    [Fact]
    public void AZeroFrameTime_ChangesNeitherTheRotationNorTheVelocity()
    {
        var current = Quaternion.Euler(10f, 20f, 30f);
        var velocity = new Quaternion(0.1f, -0.2f, 0.3f, 0.05f);

        var result = QuaternionUtils.SmoothDamp(current, Quaternion.identity, ref velocity, 0.3f, 0f);

        Assert.Equal(current, result);
        Assert.True(velocity.Equals(new Quaternion(0.1f, -0.2f, 0.3f, 0.05f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RepeatedSteps_ConvergeTheShortWayRound_WithoutOvershooting(bool negatedTarget)
    {
        var target = Quaternion.Euler(0f, 120f, 20f);
        // A quaternion and its negation describe the same rotation, so the negated goal must be
        // reached by the same short way, and angles can still be measured against the plain
        // target.
        var goal = negatedTarget ? new Quaternion(-target.x, -target.y, -target.z, -target.w) : target;
        var current = Quaternion.identity;
        var velocity = new Quaternion(0f, 0f, 0f, 0f);
        var previousAngle = Quaternion.Angle(current, target);

        for (var i = 0; i < 120; i++)
        {
            current = QuaternionUtils.SmoothDamp(current, goal, ref velocity, 0.25f, 1f / 60f);
            var angle = Quaternion.Angle(current, target);
            Assert.True(angle <= previousAngle + 1e-3f, $"step {i}: {angle} degrees after {previousAngle}");
            Assert.Equal(1f, Length(current), 4);
            // The velocity stays tangent to the unit sphere at the result.
            Assert.Equal(0f, Quaternion.Dot(velocity, current), 4);
            previousAngle = angle;
        }
        // The loop covers 120 / 60 = 2 seconds, eight times the smoothing time of 0.25.
        Assert.True(previousAngle < 0.1f, $"still {previousAngle} degrees away");
    }
}
