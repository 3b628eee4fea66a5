using System.Buffers.Binary;
using NVorbis;

namespace Engine;

public enum AudioClipFormat
{
    /// <summary>RIFF WAVE with 8- or 16-bit PCM samples (or 32-bit float).</summary>
    Wav,

    /// <summary>Ogg Vorbis.</summary>
    Ogg,
}

/// <summary>A file or stream that is not a sound the engine can play.</summary>
public sealed class AudioFormatException(string source, string problem) : Exception($"{source}: {problem}")
{
    public string source { get; } = source;
    public string problem { get; } = problem;
}

/// <summary>
/// A sound: its length, channels and sample rate, read from the file's headers. The engine never decodes samples;
/// the window plays <see cref="filePath"/> (or <see cref="data"/> when the clip came from a stream).
/// </summary>
public sealed class AudioClip : EngineObject
{
    AudioClip(string name, AudioClipFormat format, int channels, int frequency, long samples, int bitsPerSample, string? filePath, byte[]? data)
    {
        this.name = name;
        this.format = format;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.bitsPerSample = bitsPerSample;
        this.filePath = filePath;
        this.data = data;
    }

    public AudioClipFormat format { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (one sample per channel) in the clip.</summary>
    public long samples { get; }

    /// <summary>Bits per sample in the file: 8 or 16 for PCM, 32 for float WAV; 0 for Ogg.</summary>
    public int bitsPerSample { get; }

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? (float)(samples / (double)frequency) : 0f;

    /// <summary>The file the clip was read from, for the window to decode; null for a clip read from a stream.</summary>
    public string? filePath { get; }

    /// <summary>The encoded file content of a clip read from a stream (null when read from a file).</summary>
    public byte[]? data { get; }

    /// <summary>Reads a .wav or .ogg file's headers.</summary>
    public static AudioClip Load(string path, string? name = null)
    {
        var clipName = name ?? Path.GetFileNameWithoutExtension(path);
        using var stream = File.OpenRead(path);
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => ReadWav(stream, path, clipName, Path.GetFullPath(path), null),
            ".ogg" => ReadOgg(stream, path, clipName, Path.GetFullPath(path), null),
            var ext => throw new AudioFormatException(path, $"\"{ext}\" is not a sound file kind (.wav, .ogg)"),
        };
    }

    /// <summary>Reads a sound held in memory; the bytes are kept for the window.</summary>
    public static AudioClip FromBytes(byte[] bytes, AudioClipFormat format, string name)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var stream = new MemoryStream(bytes, writable: false);
        return format == AudioClipFormat.Wav ? ReadWav(stream, name, name, null, bytes) : ReadOgg(stream, name, name, null, bytes);
    }

    // A faulty sound among the resources is reported like any other faulty designer data file.
    internal static EngineObject LoadResource(string fullPath, string resourcePath)
    {
        try { return Load(fullPath, Path.GetFileName(resourcePath)); }
        catch (AudioFormatException e) { throw new DesignerDataException(resourcePath, "$", e.problem, e); }
    }

    static AudioClip ReadWav(Stream s, string source, string name, string? file, byte[]? data)
    {
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(s, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new AudioFormatException(source, "not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while (ReadExactly(s, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long next = s.Position + size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new AudioFormatException(source, "format chunk is too short");
                var f = fmt[..(int)Math.Min(size, 40u)];
                if (!ReadExactly(s, f)) throw new AudioFormatException(source, "format chunk is cut off");
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // Extensible format: the real format tag is the first two bytes of the sub-format GUID.
                if (tag == 0xFFFE && f.Length >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                bool pcm = tag == 1 && bits is 8 or 16;
                bool floats = tag == 3 && bits == 32;
                if (!pcm && !floats) throw new AudioFormatException(source, $"sample format {tag} with {bits} bits is not supported (8- or 16-bit PCM, 32-bit float)");
                if (channels is < 1 or > 2) throw new AudioFormatException(source, $"{channels} channels are not supported (mono or stereo)");
                if (rate <= 0 || rate > 384000) throw new AudioFormatException(source, $"sample rate {rate} is not valid");
                if (blockAlign != channels * bits / 8) throw new AudioFormatException(source, $"block size {blockAlign} does not match {channels} channel(s) of {bits} bits");
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new AudioFormatException(source, "sample data comes before the format chunk");
                // Writers that stream sometimes leave the size unset; count what is really there.
                long available = Math.Max(0, s.Length - s.Position);
                long bytes = Math.Min(size, available);
                return new AudioClip(name, AudioClipFormat.Wav, channels, rate, bytes / blockAlign, bits, file, data);
            }
            if (next > s.Length) break;
            s.Position = next;
        }
        throw new AudioFormatException(source, haveFormat ? "no sample data" : "no format chunk");
    }

    static AudioClip ReadOgg(Stream s, string source, string name, string? file, byte[]? data)
    {
        try
        {
            using var reader = new VorbisReader(s, closeOnDispose: false);
            if (reader.Channels < 1 || reader.SampleRate <= 0) throw new AudioFormatException(source, "no Vorbis stream");
            return new AudioClip(name, AudioClipFormat.Ogg, reader.Channels, reader.SampleRate, reader.TotalSamples, 0, file, data);
        }
        catch (Exception e) when (e is not AudioFormatException and (ArgumentException or InvalidDataException or InvalidOperationException or IOException or NotSupportedException or IndexOutOfRangeException))
        {
            throw new AudioFormatException(source, "not a readable Ogg Vorbis file: " + e.Message);
        }
    }

    static bool ReadExactly(Stream s, Span<byte> buffer)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = s.Read(buffer[read..]);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }
}
