using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>Request: <see cref="SoundSystem"/> resumes a paused sound in its next pass and removes the tag.</summary>
public struct SoundUnpauseComp : IComponent
{
}
