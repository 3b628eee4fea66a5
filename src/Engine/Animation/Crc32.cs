/*
 * Computes a checksum of a byte span one byte at a time, using a 256-entry table filled once by
 * the static initialiser.
 */
namespace Engine;

/// <summary>CRC-32 (polynomial 0xEDB88320, reflected, initial and final value 0xFFFFFFFF).</summary>
public static class Crc32
{
    static readonly uint[] table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    /// <summary>
    /// Empty data gives 0, because the initial and final values cancel out.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }
}
