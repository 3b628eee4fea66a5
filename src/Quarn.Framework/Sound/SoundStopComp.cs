using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>Request: <see cref="SoundSystem"/> stops the sound in its next pass and removes the tag.</summary>
public struct SoundStopComp : IComponent
{
}
