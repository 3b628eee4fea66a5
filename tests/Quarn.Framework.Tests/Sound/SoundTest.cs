using Engine;
using Quarn.Ecs;
using Quarn.Framework.Tests.Misc;
using Quarn.Sound;

namespace Quarn.Framework.Tests.Sound;

/// <summary>Sound templates with a silent clip, and a root whose late work runs the sound system as the level's does.</summary>
public abstract class SoundTest : StockSystemTest
{
    protected readonly SoundSystem sounds;

    protected SoundTest()
    {
        sounds = systems.Get<SoundSystem>();
        OnLateUpdate += sounds.LateUpdate;
    }

    /// <summary>A bound sound template whose source plays on wake, as designers leave it; the clip lasts <paramref name="seconds"/>.</summary>
    protected static GameObject SoundTemplate(string name, float seconds = 10f, bool loop = false)
    {
        var template = Template(name);
        var source = template.AddComponent<AudioSource>();
        source.clip = AudioClip.FromBytes(SilentWav(seconds), AudioClipFormat.Wav, name);
        source.loop = loop;
        template.AddComponent<AudioSourceSerialized>().component.audioSource = source;
        return template;
    }

    protected static AudioSource Source(Entity sound) => sound.GetComponent<AudioSourceComp>().audioSource!;

    /// <summary>Mono 16-bit PCM at 8 kHz.</summary>
    static byte[] SilentWav(float seconds)
    {
        const int rate = 8000;
        var dataBytes = (int)(rate * seconds) * 2;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((ushort)1);
        w.Write((ushort)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((ushort)2);
        w.Write((ushort)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        return ms.ToArray();
    }
}
