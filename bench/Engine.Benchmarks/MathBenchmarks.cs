/*
 * Times single math operations, each returning its result so that the JIT cannot drop the call.
 * The operands are shared instance fields that no benchmark changes, so the order of runs does not
 * matter.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Engine.Benchmarks;

/// <summary>The math that transform updates run for every object every frame.</summary>
[MemoryDiagnoser]
public class MathBenchmarks
{
    /// <summary>
    /// Kept in mutable fields, not constants, so the values are loaded at run time and cannot be
    /// folded.
    /// </summary>
    private Quaternion _a = Quaternion.Euler(10f, 20f, 30f);
    private Quaternion _b = Quaternion.Euler(-40f, 150f, 5f);
    private Vector3 _p = new(1f, 2f, 3f);
    private Vector3 _s = new(1f, 2f, 0.5f);
    /// <summary>
    /// Built from the same values as _p, _a and _s, so it equals what TRS() computes.
    /// </summary>
    private Matrix4x4 _m = Matrix4x4.TRS(new Vector3(1f, 2f, 3f), Quaternion.Euler(10f, 20f, 30f), new Vector3(1f, 2f, 0.5f));

    [Benchmark] public Vector3 RotateVector() => _a * _p;
    [Benchmark] public Quaternion Compose() => _a * _b;
    [Benchmark] public Matrix4x4 TRS() => Matrix4x4.TRS(_p, _a, _s);
    [Benchmark] public Matrix4x4 Inverse() => _m.inverse;
    [Benchmark] public Vector3 MultiplyPoint3x4() => _m.MultiplyPoint3x4(_p);
    [Benchmark] public Quaternion LookRotation() => Quaternion.LookRotation(_p, Vector3.up);
    [Benchmark] public Quaternion Slerp() => Quaternion.Slerp(_a, _b, 0.3f);
    [Benchmark] public Quaternion Euler() => Quaternion.Euler(_p.x, _p.y, _p.z);
    [Benchmark] public Vector3 EulerAngles() => _a.eulerAngles;
}
