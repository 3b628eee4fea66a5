/*
 * Tests textures held in memory: decoding images, reading and writing pixels, checking settings,
 * and the version number that signals a change. The PNG inputs are built in code by Png, which
 * uses Chunk and Crc32, so the tests need no image files and know each expected colour. Image rows
 * run from the top while texture rows run from the bottom, and the tests pin down that flip. Png
 * is also used by the resource tests.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Rendering;

public class TextureTests
{
    /// <summary>A small RGBA PNG, rows listed top first as image files store them.</summary>
    internal static byte[] Png(int width, int height, Func<int, int, Color32> pixelAtRowFromTop)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter byte; 0 means that the row's bytes are stored
            // unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var c = pixelAtRowFromTop(x, y);
                raw.Write([c.r, c.g, c.b, c.a]);
            }
        }
        var packed = new MemoryStream();
        // The stream must be disposed before packed is read, because disposal writes the last
        // compressed block and the checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, which is RGBA. The remaining three header
        // bytes stay 0: standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, which is why those two are joined in body. An empty IEND chunk thus
    /// takes 4 + 4 + 0 + 4 = 12 bytes.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG requires, bit by bit with the reflected polynomial. Starting
    /// from all ones and inverting at the end are both part of the definition; a reader that
    /// verifies checksums would reject the chunk without them.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// Blue has an alpha of 128, so a loader that dropped or forced alpha would fail the
    /// comparison.
    /// </summary>
    static readonly Color32 Red = new(255, 0, 0, 255), Blue = new(0, 0, 255, 128);

    [Fact]
    public void Png_loads_with_the_bottom_row_first()
    {
        // Top row red, bottom row blue.
        byte[] png = Png(3, 2, (x, y) => y == 0 ? Red : Blue);
        var t = Texture2D.FromImage(png, "flag");
        Assert.Equal(3, t.width);
        Assert.Equal(2, t.height);
        Assert.Equal("flag", t.name);
        // Row 0 of the texture is the bottom row of the image, so the blue listed last comes
        // first, in rawData as well.
        Assert.Equal(Blue, t.GetPixel32(0, 0));
        Assert.Equal(Red, t.GetPixel32(2, 1));
        Assert.Equal(3 * 2 * 4, t.rawData.Length);
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, t.rawData[..4].ToArray());
    }

    [Fact]
    public void Png_file_loads_and_takes_its_name()
    {
        string dir = Directory.CreateTempSubdirectory("tex").FullName;
        try
        {
            string path = Path.Combine(dir, "sprite.png");
            File.WriteAllBytes(path, Png(4, 4, (x, y) => Red));
            var t = Texture2D.FromFile(path);
            Assert.Equal("sprite", t.name);
            Assert.Equal(Red, t.GetPixel32(3, 3));
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Unreadable_bytes_leave_the_texture_as_it_was()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 1, Red);
        // Taken after SetPixel, so any later difference could come only from the failed loads.
        int version = t.version;
        Assert.False(t.LoadImage([1, 2, 3, 4, 5]));
        Assert.False(t.LoadImage([]));
        Assert.Equal(2, t.width);
        Assert.Equal(Red, t.GetPixel32(1, 1));
        Assert.Equal(version, t.version);
        // LoadImage reports bad bytes by returning false, but FromImage has no existing texture to
        // keep and throws.
        Assert.Throws<InvalidDataException>(() => Texture2D.FromImage(new byte[] { 9, 9, 9 }));
    }

    [Fact]
    public void Pixels_change_in_memory_and_reach_the_window_at_apply()
    {
        var t = new Texture2D(4, 2);
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel32(3, 1));
        int version = t.version;
        t.SetPixel(3, 1, Color.white);
        // SetPixel changes only the memory copy; the version rises at Apply, so several edits can
        // be passed on as one change.
        Assert.Equal(version, t.version);
        t.Apply();
        Assert.True(t.version > version);
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(3, 1));
        Assert.Equal(new Color32(255, 255, 255, 255), t.GetPixel32(99, 99)); // clamped to the edge
        var all = t.GetPixels32();
        Assert.Equal(8, all.Length);
        // Pixels are stored row by row, so (3, 1) in a texture 4 wide is index 1 x 4 + 3 = 7.
        Assert.Equal(new Color32(255, 255, 255, 255), all[7]);
        t.SetPixels32(new Color32[8]);
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel32(3, 1));
        Assert.Throws<ArgumentException>(() => t.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentException>(() => t.LoadRawTextureData(new byte[5]));
    }

    [Fact]
    public void Sampling_settings_and_sizes()
    {
        var t = new Texture2D(8, 4) { filterMode = FilterMode.Point, wrapMode = TextureWrapMode.Clamp };
        Assert.Equal(TextureWrapMode.Clamp, t.wrapModeV);
        // Holds 1/width, 1/height, width and height: 1/8 = 0.125 and 1/4 = 0.25.
        Assert.Equal(new Vector4(0.125f, 0.25f, 8f, 4f), t.texelSize);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        Assert.Throws<ArgumentException>(() => new Texture2D(4, 4, (TextureFormat)1));
        Assert.Equal(Color.white, Texture2D.whiteTexture.GetPixel(0, 0));
    }

    [Fact]
    public void Render_texture_checks_its_settings()
    {
        var rt = new RenderTexture(512, 256, 24);
        Assert.Equal(24, rt.depth);
        Assert.Equal(RenderTextureFormat.Default, rt.format);
        Assert.False(rt.IsCreated());
        Assert.True(rt.Create());
        Assert.True(rt.IsCreated());
        int version = rt.version;
        rt.SetSize(128, 64);
        // Resizing counts as a change, so whoever compares versions can notice the new size.
        Assert.True(rt.version > version);
        Assert.Equal(128, rt.width);
        rt.antiAliasing = 4;
        // Code that sets a bad sample count or depth gets an exception, unlike a render texture
        // file, whose bad values are logged and replaced.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.antiAliasing = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(16, 16, 8));
        rt.Release();
        Assert.False(rt.IsCreated());
    }
}
