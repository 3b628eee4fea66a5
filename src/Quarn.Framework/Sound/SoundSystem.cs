using Engine;
using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>
/// Starts new sounds and carries out the request tags, once a frame in the scene root's late work. Of the new sounds
/// of one template in a pass only the first plays, so a burst of identical effects makes one sound. Requests run in a
/// fixed order whatever order they were added in: play, stop, pause, unpause, mute, unmute, destroy.
/// </summary>
public sealed class SoundSystem : SystemBase
{
    /// <summary>Templates whose new sound was started in the current pass (sounds without a template share one entry).</summary>
    public readonly HashSet<GameObject?> playedSoundsThisFrame = new(ReferenceEqualityComparer.Instance);

    private readonly Filter.Iterator<AudioSourceComp> startNew;

    public SoundSystem() => startNew = StartNew;

    public void LateUpdate()
    {
        playedSoundsThisFrame.Clear();
        Q().For(startNew);
        Q().Include<SoundPlayComp>().For(Requests.Play);
        Q().Include<SoundStopComp>().For(Requests.Stop);
        Q().Include<SoundPauseComp>().For(Requests.Pause);
        Q().Include<SoundUnpauseComp>().For(Requests.Unpause);
        Q().Include<SoundMuteComp>().For(Requests.Mute);
        Q().Include<SoundUnmuteComp>().For(Requests.Unmute);
        Q().Include<SoundDestroyComp>().For(Requests.Destroy);
    }

    private void StartNew(ref AudioSourceComp sound)
    {
        if (sound.initialized) return;
        sound.initialized = true;
        // A later sound of the same template in this pass stays silent for good: it is never started again.
        if (playedSoundsThisFrame.Add(sound.prefab)) Source(ref sound)?.Play();
    }

    /// <summary>The entity's source, or null (logged) when its object or source is gone.</summary>
    private static AudioSource? Source(ref AudioSourceComp sound)
    {
        if (sound.audioSource) return sound.audioSource;
        Debug.LogError($"A sound entity of \"{(sound.prefab ? sound.prefab!.name : "no template")}\" has no audio source: " +
                       "set it on the template's AudioSourceSerialized.");
        return null;
    }

    private static class Requests
    {
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Play = On<SoundPlayComp>(static s => s.Play());
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Stop = On<SoundStopComp>(static s => s.Stop());
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Pause = On<SoundPauseComp>(static s => s.Pause());
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Unpause = On<SoundUnpauseComp>(static s => s.UnPause());
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Mute = On<SoundMuteComp>(static s => s.mute = true);
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Unmute = On<SoundUnmuteComp>(static s => s.mute = false);

        // Destroying the entity takes the tag with it.
        public static readonly Filter.IteratorWithEntity<AudioSourceComp> Destroy = static (Entity e, ref AudioSourceComp _) => e.Destroy();

        /// <summary>Carries out a request on the source and drops its tag (applied when the loop ends).</summary>
        private static Filter.IteratorWithEntity<AudioSourceComp> On<TTag>(Action<AudioSource> request) where TTag : struct, IComponent =>
            (Entity e, ref AudioSourceComp s) =>
            {
                var source = Source(ref s);
                if (source is not null) request(source);
                e.RemoveComponent<TTag>();
            };
    }
}
