using Quarn.Ecs;

namespace Game;

/// <summary>
/// Beside the wave event of a tutorial level: the event counts as done exactly when a tutorial has set
/// <see cref="done"/>, whatever its timing says.
/// </summary>
public struct TutorialWaveComp : IComponent
{
    public bool done;
}
