using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>
/// Controls one sound entity. Volume and pitch act on its source at once; the other calls add a request tag that
/// <see cref="SoundSystem"/> carries out in its next pass.
/// </summary>
public static class SoundEntityExtensions
{
    public static void SoundSetVolume(this Entity entity, float volume) => entity.GetComponent<AudioSourceComp>().audioSource!.volume = volume;

    public static float SoundGetVolume(this Entity entity) => entity.GetComponent<AudioSourceComp>().audioSource!.volume;

    public static void SoundSetPitch(this Entity entity, float pitch) => entity.GetComponent<AudioSourceComp>().audioSource!.pitch = pitch;

    public static float SoundGetPitch(this Entity entity) => entity.GetComponent<AudioSourceComp>().audioSource!.pitch;

    public static void SoundPlay(this Entity entity) => entity.AddComponent(new SoundPlayComp());

    public static void SoundStop(this Entity entity) => entity.AddComponent(new SoundStopComp());

    public static void SoundPause(this Entity entity) => entity.AddComponent(new SoundPauseComp());

    public static void SoundUnPause(this Entity entity) => entity.AddComponent(new SoundUnpauseComp());

    public static void SoundDestroy(this Entity entity) => entity.AddComponent(new SoundDestroyComp());
}
