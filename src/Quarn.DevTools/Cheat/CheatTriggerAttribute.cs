using Engine;

namespace Quarn.Cheat;

/// <summary>Marks a bool field that a tool may set to true.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CheatTriggerAttribute(params KeyCode[] shortCut) : Attribute
{
    public KeyCode[] shortCut { get; } = shortCut;
}
