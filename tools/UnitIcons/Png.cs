/*
 * Encodes a picture in memory as a signature and three chunks: header, compressed rows and end
 * marker. Encode prepares each chunk's data, and Chunk frames it with its length and checksum.
 * Multi-byte numbers are big-endian, as PNG demands.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine;

namespace UnitIcons;

/// <summary>Writes 8-bit RGBA pixels as a PNG file: one zlib stream of unfiltered rows.</summary>
public static class Png
{
    /// <summary><paramref name="rgba"/> holds the rows from the top, 4 bytes a pixel.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // A wrong length would otherwise fail in a row's slice or silently drop the surplus bytes.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{width} x {height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before the packed bytes are read, since that writes
            // its last block and checksum; leaveOpen keeps the memory stream usable afterwards.
            using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    zlib.WriteByte(0); // no filter
                    zlib.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        // The length covers the data alone, whereas the checksum below covers type and data; IEND
        // thus has length 0 but still a checksum over its four type bytes.
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Compute([.. typeBytes, .. data]));
        file.Write(number);
    }
}
