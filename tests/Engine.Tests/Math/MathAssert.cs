/*
 * Compares floats, vectors, matrices and rotations within a tolerance for the math tests. A
 * difference equal to the tolerance passes, and a NaN difference fails because NaN <= tolerance is
 * false.
 */
namespace Engine.Tests.Math;

internal static class MathAssert
{
    public static void Close(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected:R}, got {actual:R}");

    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F6}, got {actual:F6}");

    public static void Close(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected:F6}, got {actual:F6}");

    /// <summary>Same rotation (q and -q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        float angle = Quaternion.Angle(expected, actual);
        Assert.True(angle <= degrees, $"expected {expected}, got {actual}: {angle} degrees apart");
        // The angle says nothing dependable about length, so the square root of q·q must also be
        // 1, which catches a result that was never normalised.
        Close(1f, MathF.Sqrt(Quaternion.Dot(actual, actual)), 1e-4f);
    }

    public static void Close(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        // The tolerance applies to each element by itself, and the failure names the first one
        // that is off.
        for (int i = 0; i < 16; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"element {i}: expected\n{expected}got\n{actual}");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
