using Engine;

namespace Quarn.Framework.Tests.Tween;

/// <summary>Transforms to tween, and pose comparisons with a tolerance for the float arithmetic of the steps.</summary>
public abstract class TweenTest : FrameworkTest
{
    protected static Transform Box(string name = "Box") => new GameObject(name).transform;

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F4}, got {actual:F4}");

    protected static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= degrees, $"expected {expected.eulerAngles:F3}, got {actual.eulerAngles:F3}");
}
