/*
 * Compares vectors by the length of their difference and rotations by the angle between them, so
 * tests tolerate rounding, and puts both values into the failure message.
 */
using Engine;

namespace Quarn.Framework.Tests.Core;

/// <summary>Near-equality of the engine's math types, with the values in the message.</summary>
internal static class MathAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual:F5}");

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F5}, got {actual:F5}");

    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= degrees, $"expected {expected}, got {actual} ({Quaternion.Angle(expected, actual)} degrees apart)");

    /// <summary>
    /// A distance check cannot confirm NaN, since ordered comparisons with it are false; both
    /// components must be NaN.
    /// </summary>
    public static void IsNaN(Vector2 v) => Assert.True(float.IsNaN(v.x) && float.IsNaN(v.y), $"expected NaN, got {v}");
}
