/*
 * Checks how AudioClip reads sound data, using WAVE files built in memory and a ready Ogg fixture.
 * Wav writes a header and silent samples, and its optional arguments make the header disagree with
 * the data; the Good and Bad tables feed such files to AudioClip.FromBytes. The last two tests
 * write files to a temporary folder, point the shared Engine.Resources.rootFolder at it and load
 * them by resource path, so the root must be set before the first Load.
 */
using System.Buffers.Binary;
using Engine.Tests.Services;

namespace Engine.Tests.Audio;

public class AudioClipTests : EngineTest
{
    /// <summary>A WAVE file: optional extra chunk before "fmt ", then the sample data (or a size that lies).</summary>
    internal static byte[] Wav(int channels, int rate, int bits, int frames, int tag = 1, bool listChunk = false, uint? claimedSize = null, int? blockAlign = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // An override changes only the header fields; dataBytes below still follows channels and
        // bits, so the two can contradict each other.
        int block = blockAlign ?? channels * bits / 8;
        int dataBytes = frames * channels * bits / 8;
        w.Write("RIFF"u8);
        // Placeholder for the RIFF size, which is known only once everything is written; it is
        // patched at offset 4 below, leaving out the 8 bytes of id and size.
        w.Write(0);
        w.Write("WAVE"u8);
        if (listChunk)
        {
            w.Write("LIST"u8);
            // The size says 3 though 4 bytes follow, as RIFF leaves the pad byte uncounted. A
            // reader that skips just 3 would look for "fmt " one byte too early.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((ushort)tag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * block);
        w.Write((ushort)block);
        w.Write((ushort)bits);
        w.Write("data"u8);
        w.Write(claimedSize ?? (uint)dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// The sample count is per channel: 11025 stereo frames at 22050 Hz are 0.5 s, not 1 s. In the
    /// last row the header claims 0xFFFFFFFF bytes, so the 800 samples must come from the 1600
    /// bytes that are there.
    /// </summary>
    public static TheoryData<byte[], int, int, long, int> Good => new()
    {
        { Wav(1, 44100, 16, 44100), 1, 44100, 44100, 16 },
        { Wav(2, 22050, 8, 11025), 2, 22050, 11025, 8 },
        { Wav(2, 48000, 32, 4800, tag: 3), 2, 48000, 4800, 32 },
        { Wav(1, 8000, 16, 800, listChunk: true), 1, 8000, 800, 16 },
        { Wav(1, 8000, 16, 800, claimedSize: 0xFFFFFFFF), 1, 8000, 800, 16 }, // streamed file: size unset
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Wave_headers_give_channels_rate_and_length(byte[] file, int channels, int rate, long samples, int bits)
    {
        var clip = AudioClip.FromBytes(file, AudioClipFormat.Wav, "beep");
        Assert.Equal((channels, rate, samples, bits), (clip.channels, clip.frequency, clip.samples, clip.bitsPerSample));
        Assert.Equal(samples / (float)rate, clip.length, 5);
        Assert.Equal("beep", clip.name);
        // The clip keeps the caller's array itself, so a later change to that array would show in
        // the clip.
        Assert.Same(file, clip.data);
    }

    /// <summary>
    /// Each row breaks one thing. With blockAlign 2, stereo 16-bit data should have 4. The cut at
    /// 36 ends just after the 24-byte fmt chunk, before "data"; the cut at 20 leaves the fmt header
    /// without its body.
    /// </summary>
    public static TheoryData<byte[], string> Bad => new()
    {
        { "RIFX\0\0\0\0WAVE"u8.ToArray(), "not a RIFF WAVE" },
        { Wav(1, 44100, 24, 10), "not supported" },
        { Wav(3, 44100, 16, 10), "3 channels" },
        { Wav(1, 0, 16, 10), "sample rate" },
        { Wav(2, 44100, 16, 10, blockAlign: 2), "block size" },
        { Wav(1, 44100, 16, 10)[..36], "no sample data" },
        { Wav(1, 44100, 16, 10)[..20], "cut off" },
    };

    [Theory]
    [MemberData(nameof(Bad))]
    public void Faulty_wave_files_are_refused_with_the_reason(byte[] file, string reason)
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioClip.FromBytes(file, AudioClipFormat.Wav, "bad"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Ogg_vorbis_headers_give_channels_rate_and_length()
    {
        var clip = AudioClip.FromBytes(OggFixture.Bytes, AudioClipFormat.Ogg, "tone");
        Assert.Equal(AudioClipFormat.Ogg, clip.format);
        Assert.Equal((OggFixture.Channels, OggFixture.Frequency, OggFixture.Samples), (clip.channels, clip.frequency, clip.samples));
        Assert.Equal(0.5f, clip.length, 3);
    }

    [Fact]
    public void Garbage_named_ogg_is_refused()
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioClip.FromBytes(new byte[64], AudioClipFormat.Ogg, "noise"));
        Assert.Contains("noise", e.Message);
    }

    [Fact]
    public void Sound_files_load_as_resources_with_their_path()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["Sounds"]);
        File.WriteAllBytes(folder["Sounds/Shot.wav"], Wav(1, 8000, 16, 4000));
        File.WriteAllBytes(folder["Sounds/Music.ogg"], OggFixture.Bytes);
        Engine.Resources.rootFolder = folder.Path;
        // Resource paths carry no extension; the same call finds a .wav here and an .ogg below.
        var shot = Engine.Resources.Load<AudioClip>("Sounds/Shot")!;
        var music = Engine.Resources.Load<AudioClip>("Sounds/Music")!;
        Assert.Equal(0.5f, shot.length, 4);
        Assert.Equal("Shot", shot.name);
        Assert.Equal(Path.GetFullPath(folder["Sounds/Shot.wav"]), shot.filePath);
        Assert.Equal(AudioClipFormat.Ogg, music.format);
        // A second load returns the same instance, so clips are shared between callers.
        Assert.Same(shot, Engine.Resources.Load<AudioClip>("Sounds/Shot"));
    }

    [Fact]
    public void A_faulty_sound_resource_is_a_designer_data_fault()
    {
        using var folder = new TempFolder();
        // Ten zero bytes are too few for the 12-byte RIFF header. Through Resources the failure
        // surfaces as DesignerDataException, naming the resource without its extension, and
        // ValidateResources reports it too.
        File.WriteAllBytes(folder["Broken.wav"], new byte[10]);
        Engine.Resources.rootFolder = folder.Path;
        var e = Assert.Throws<DesignerDataException>(() => Engine.Resources.Load<AudioClip>("Broken"));
        Assert.Equal("Broken", e.file);
        Assert.Contains("RIFF", e.problem);
        Assert.Contains(DesignerData.ValidateResources(), m => m.StartsWith("Broken"));
    }
}
