using Engine;
using Quarn.EcsScene;

namespace Quarn.Sound;

/// <summary>Authors the audio source of a sound object, with a design-time check and fill-in.</summary>
public sealed partial class AudioSourceSerialized : SerializedComponent<AudioSourceComp>
{
    /// <summary>Design-time check: null when the audio source is set, else what is wrong.</summary>
    public string? Validate_AudioSource() => component.audioSource ? null : "Audio source is missing";

    /// <summary>Editor fill-in when the holder is added or reset: the object's own audio source, unless one is set.</summary>
    public void Reset()
    {
        if (!component.audioSource) component.audioSource = GetComponent<AudioSource>();
    }
}
