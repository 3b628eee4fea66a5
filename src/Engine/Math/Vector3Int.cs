/*
 * Holds three ints and does arithmetic, comparison and rounding axis by axis. Operators and static
 * helpers build new values; Set, Clamp and the indexer's setter change the instance in place.
 * Equality is exact on all three components, and both Equals overloads go through ==, so a change
 * to that operator reaches them too. Conversions lead to Vector3 implicitly and to Vector2Int by a
 * cast.
 */
using System.Globalization;

namespace Engine;

/// <summary>A 3D integer vector: grid cells.</summary>
[Serializable]
public struct Vector3Int : IEquatable<Vector3Int>
{
    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z) { this.x = x; this.y = y; this.z = z; }
    public Vector3Int(int x, int y) : this(x, y, 0) { }

    public static Vector3Int zero => new(0, 0, 0);
    public static Vector3Int one => new(1, 1, 1);
    public static Vector3Int up => new(0, 1, 0);
    public static Vector3Int down => new(0, -1, 0);
    public static Vector3Int left => new(-1, 0, 0);
    public static Vector3Int right => new(1, 0, 0);
    public static Vector3Int forward => new(0, 0, 1);
    public static Vector3Int back => new(0, 0, -1);

    public int this[int index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            2 => z,
            _ => throw new IndexOutOfRangeException($"Vector3Int index {index} is not 0, 1 or 2."),
        };
        set
        {
            switch (index)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException($"Vector3Int index {index} is not 0, 1 or 2.");
            }
        }
    }

    public void Set(int newX, int newY, int newZ) { x = newX; y = newY; z = newZ; }

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);
    /// <summary>
    /// Int arithmetic holds this sum while all three components lie within -26754..26754; the root
    /// is taken later, in magnitude, so comparing squared lengths avoids it.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y + z * z;

    /// <summary>
    /// From (3, 5, 9) to (1, 2, 3) the difference is (2, 3, 6), its square sum 49 and the distance
    /// 7.
    /// </summary>
    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).magnitude;
    public static Vector3Int Min(Vector3Int a, Vector3Int b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y), Math.Min(a.z, b.z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Max(a.z, b.z));
    public static Vector3Int Scale(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>
    /// Each axis needs min &lt;= max, or Math.Clamp throws ArgumentException. The axes are written
    /// in turn, so a throw on z comes after x and y have been clamped.
    /// </summary>
    public void Clamp(Vector3Int min, Vector3Int max)
    {
        x = Math.Clamp(x, min.x, max.x);
        y = Math.Clamp(y, min.y, max.y);
        z = Math.Clamp(z, min.z, max.z);
    }

    public static Vector3Int FloorToInt(Vector3 v) => new(Mathf.FloorToInt(v.x), Mathf.FloorToInt(v.y), Mathf.FloorToInt(v.z));
    public static Vector3Int CeilToInt(Vector3 v) => new(Mathf.CeilToInt(v.x), Mathf.CeilToInt(v.y), Mathf.CeilToInt(v.z));
    public static Vector3Int RoundToInt(Vector3 v) => new(Mathf.RoundToInt(v.x), Mathf.RoundToInt(v.y), Mathf.RoundToInt(v.z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3Int operator -(Vector3Int a) => new(-a.x, -a.y, -a.z);
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3Int operator *(Vector3Int a, int d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3Int operator *(int d, Vector3Int a) => new(a.x * d, a.y * d, a.z * d);
    /// <summary>
    /// Truncates toward zero on each axis: (-5, 5, 4) / 2 is (-2, 2, 2). A zero d throws
    /// DivideByZeroException.
    /// </summary>
    public static Vector3Int operator /(Vector3Int a, int d) => new(a.x / d, a.y / d, a.z / d);
    public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);

    public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);
    /// <summary>
    /// Needs a cast because z is dropped: (3, 4, 5) becomes (3, 4), and casting that back gives (3,
    /// 4, 0).
    /// </summary>
    public static explicit operator Vector2Int(Vector3Int v) => new(v.x, v.y);

    public readonly bool Equals(Vector3Int other) => this == other;
    /// <summary>
    /// Null or a boxed value of another type fails the pattern and gives false.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Vector3Int other && this == other;
    /// <summary>
    /// Combines the same fields that == compares, so equal vectors hash alike. HashCode is seeded
    /// per process, so the value must not be saved or sent elsewhere.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    /// <summary>
    /// The invariant culture keeps the minus sign the same whatever the user's locale.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");
}
