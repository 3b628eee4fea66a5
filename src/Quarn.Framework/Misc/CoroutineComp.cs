using Quarn.Core;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>
/// The routine an entity holds; <see cref="CoroutineSystem"/> steps it once a pass. Dropping or overwriting the
/// component just stops the old routine where it stands.
/// </summary>
public struct CoroutineComp : IComponent
{
    public Routine routine;
}
