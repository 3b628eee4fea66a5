using Engine;

/// <summary>An empty scene script for trying things in test scenes; it does nothing.</summary>
public sealed class TestMono : ScriptBehaviour
{
}
