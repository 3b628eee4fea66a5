using Engine;

namespace Quarn.Cheat;

/// <summary>Marks a field (a value to watch) or a method (an operation to run) as a cheat, with an optional shortcut.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Method)]
public sealed class CheatAttribute(params KeyCode[] shortCut) : Attribute
{
    public KeyCode[] shortCut { get; } = shortCut;
}
