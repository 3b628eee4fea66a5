using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>Request: <see cref="SoundSystem"/> unmutes the sound in its next pass and removes the tag.</summary>
public struct SoundUnmuteComp : IComponent
{
}
