using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>Request: <see cref="SoundSystem"/> plays the sound (from the start, also when it plays already) in its next pass and removes the tag.</summary>
public struct SoundPlayComp : IComponent
{
}
