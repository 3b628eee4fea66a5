/*
 * Checks the frame-rate independent blend factor, 1 - exp(-sharpness * deltaTime). A time of 1
 * with sharpness ln 2 gives 0.5.
 */
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class FloatMathTests
{
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(1f, 0.6931472f, 0.5f)]
    [InlineData(0.5f, 1.3862944f, 0.5f)]
    [InlineData(2f, 0.6931472f, 0.75f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(10f, 10f, 1f)]
    public void LerpT_IsOneMinusTheDecayOverTheFrame(float deltaTime, float sharpness, float expected)
    {
        Assert.Equal(expected, FloatMath.LerpT(deltaTime, sharpness), 5);
    }

    [Fact]
    public void LerpT_CoversTheSameShareInOneLongFrameAsInTwoHalfFrames()
    {
        var half = FloatMath.LerpT(0.05f, 7f);
        // The shares left over multiply: exp(-0.35) squared equals exp(-0.7).
        var twoHalves = 1f - (1f - half) * (1f - half);

        Assert.Equal(FloatMath.LerpT(0.1f, 7f), twoHalves, 5);
    }
}
