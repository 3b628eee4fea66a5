using Quarn.Ecs;

namespace Quarn.Sound;

/// <summary>Request: <see cref="SoundSystem"/> destroys the sound entity and its object in its next pass and removes the tag.</summary>
public struct SoundDestroyComp : IComponent
{
}
