using Engine;

namespace Quarn.Tween;

/// <summary>Hosts the routine of a chain on an object that has no script of its own to run it on.</summary>
public sealed class TweenRunnerMono : ScriptBehaviour
{
}
