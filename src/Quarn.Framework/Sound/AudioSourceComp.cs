using Engine;
using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>
/// A sound entity's audio source. <see cref="SoundSystem"/> starts it the first time it sees it, at most one new
/// sound per <see cref="prefab"/> a frame; afterwards only request tags control it.
/// </summary>
public struct AudioSourceComp : IComponent
{
    public AudioSource? audioSource;

    /// <summary>False until the sound system has looked at the entity once.</summary>
    public bool initialized;

    /// <summary>The template the sound was made from; unset for sounds placed in a scene unless authored.</summary>
    public GameObject? prefab;
}
