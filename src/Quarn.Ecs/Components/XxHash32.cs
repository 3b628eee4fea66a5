using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarn.Ecs;

/// <summary>xxHash32 digests of one or two 32-bit values, taken as their little-endian bytes.</summary>
internal static class XxHash32
{
    private const uint Prime2 = 2246822519U;
    private const uint Prime3 = 3266489917U;
    private const uint Prime4 = 668265263U;
    private const uint Prime5 = 374761393U;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Hash(int a, uint seed) => Avalanche(Lane(seed + Prime5 + 4, (uint)a));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Hash(int a, int b, uint seed) => Avalanche(Lane(Lane(seed + Prime5 + 8, (uint)a), (uint)b));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Lane(uint h, uint lane) => BitOperations.RotateLeft(h + lane * Prime3, 17) * Prime4;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Avalanche(uint h)
    {
        h ^= h >> 15;
        h *= Prime2;
        h ^= h >> 13;
        h *= Prime3;
        h ^= h >> 16;
        return h;
    }
}

/// <summary>The hash seed drawn once per process; shared by the archetype buckets and the mask hash.</summary>
internal static class ProcessHashSeed
{
    public static readonly uint Value = (uint)Random.Shared.Next() ^ ((uint)Random.Shared.Next() << 1);
}
