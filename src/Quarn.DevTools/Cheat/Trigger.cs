using System.Reflection;
using Engine;

namespace Quarn.Cheat;

/// <summary>A bool field a tool may set to true (<see cref="sendTrigger"/>).</summary>
public sealed class Trigger(FieldInfo fieldInfo, KeyCode[] shortCut)
{
    public FieldInfo fieldInfo { get; } = fieldInfo;
    public KeyCode[] shortCut { get; } = shortCut;
    public bool sendTrigger { get; set; }
}
