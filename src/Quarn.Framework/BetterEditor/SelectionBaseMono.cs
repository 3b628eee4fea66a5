using Engine;

namespace Quarn.BetterEditor;

/// <summary>Marks the object that a click in the editor's scene view selects, instead of the child hit. No data, no work at run time.</summary>
public sealed class SelectionBaseMono : ScriptBehaviour;
