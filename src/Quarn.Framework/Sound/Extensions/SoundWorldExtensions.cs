using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Quarn.Sound;

/// <summary>Making sounds, and requests to every sound of a world.</summary>
public static class SoundWorldExtensions
{
    /// <summary>
    /// Makes a sound from <paramref name="template"/> (a bound object with an <see cref="AudioSourceSerialized"/>). It
    /// does not play on its own: <see cref="SoundSystem"/> starts it in its next pass, unless a sound of the same
    /// template started in that pass already.
    /// </summary>
    public static Entity InstantiateSound(this World world, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return MadeSound(template, world.Instantiate(template), pooled: false);
    }

    /// <summary>
    /// <see cref="InstantiateSound(World, GameObject)"/> from the template's pool: a reused copy starts as a new one
    /// would, at the template's volume and pitch, and is started again by the sound system's next pass.
    /// </summary>
    public static Entity InstantiatePooledSound(this World world, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return MadeSound(template, world.InstantiatePooled(template), pooled: true);
    }

    private static Entity MadeSound(GameObject template, Entity entity, bool pooled)
    {
        if (!entity.IsAlive())
            throw new InvalidOperationException(
                $"Sound template \"{template.name}\" made no entity: give its root a {nameof(GameObjectEntity)} and an {nameof(AudioSourceSerialized)}.");
        if (!entity.HasComponent<AudioSourceComp>())
            throw Refuse(entity, $"Sound template \"{template.name}\" has no {nameof(AudioSourceSerialized)} on its root: add one naming its audio source.");
        ref var sound = ref entity.GetComponent<AudioSourceComp>();
        if (!sound.audioSource)
            throw Refuse(entity, $"Sound template \"{template.name}\": its {nameof(AudioSourceSerialized)} names no audio source; set it.");
        var source = sound.audioSource!;
        // The engine starts play-on-wake sources only at the audio step, so switching it off here is in time.
        source.playOnAwake = false;
        sound.prefab = template;
        // A caller may have changed the last use's pitch or volume.
        if (pooled && template.GetComponent<AudioSource>() is { } authored)
        {
            source.pitch = authored.pitch;
            source.volume = authored.volume;
            source.mute = authored.mute;
        }
        return entity;
    }

    /// <inheritdoc cref="InstantiateSound(World, GameObject)"/>
    public static Entity InstantiateSound(this World world, GameObject template, float pitch)
    {
        var entity = world.InstantiateSound(template);
        entity.GetComponent<AudioSourceComp>().audioSource!.pitch = pitch;
        return entity;
    }

    /// <inheritdoc cref="InstantiateSound(World, GameObject)"/>
    public static Entity InstantiateSound(this World world, GameObject template, float pitch, float volume)
    {
        var entity = world.InstantiateSound(template, pitch);
        entity.GetComponent<AudioSourceComp>().audioSource!.volume = volume;
        return entity;
    }

    public static void PauseSoundAll(this World world) => Tag<SoundPauseComp>.AddToAll(world);

    public static void UnPauseSoundAll(this World world) => Tag<SoundUnpauseComp>.AddToAll(world);

    public static void StopSoundAll(this World world) => Tag<SoundStopComp>.AddToAll(world);

    public static void PlaySoundAll(this World world) => Tag<SoundPlayComp>.AddToAll(world);

    public static void MuteSoundAll(this World world) => Tag<SoundMuteComp>.AddToAll(world);

    public static void UnMuteSoundAll(this World world) => Tag<SoundUnmuteComp>.AddToAll(world);

    public static void PauseSoundALl(this World[] worlds) => Tag<SoundPauseComp>.AddToAll(worlds);

    public static void UnPauseSoundAll(this World[] worlds) => Tag<SoundUnpauseComp>.AddToAll(worlds);

    public static void StopSoundAll(this World[] worlds) => Tag<SoundStopComp>.AddToAll(worlds);

    public static void PlaySoundAll(this World[] worlds) => Tag<SoundPlayComp>.AddToAll(worlds);

    public static void MuteSoundAll(this World[] worlds) => Tag<SoundMuteComp>.AddToAll(worlds);

    public static void UnMuteSoundAll(this World[] worlds) => Tag<SoundUnmuteComp>.AddToAll(worlds);

    /// <summary>The master volume of every sound (the world plays no part).</summary>
    public static void SetListenerVolume(this World world, float volume) => AudioListener.volume = volume;

    /// <summary>Destroys the half-made sound, so its copy cannot play on wake, and gives the error to throw.</summary>
    private static InvalidOperationException Refuse(Entity entity, string message)
    {
        entity.Destroy();
        return new InvalidOperationException(message);
    }

    private static class Tag<T> where T : struct, IComponent
    {
        private static readonly Filter.IteratorWithEntity add = static e => e.AddComponent(new T());

        public static void AddToAll(World world) => world.Q().Include<AudioSourceComp>().For(add);

        public static void AddToAll(World[] worlds)
        {
            foreach (var world in worlds) AddToAll(world);
        }
    }
}
