using Engine;

namespace Quarn.Services;

/// <summary>
/// Base of every back-end handler below a service on the service object. A handler not meant for the current place
/// (<see cref="Application.IsEditor"/>) is switched off when the services load.
/// </summary>
public abstract class Handler : ScriptBehaviour
{
    public ExecutionType executionType = ExecutionType.Both;

    /// <summary>Whether this handler may run in the editor (<paramref name="inEditor"/>) or on the device.</summary>
    public bool RunsIn(bool inEditor) => executionType switch
    {
        ExecutionType.EditorOnly => inEditor,
        ExecutionType.RuntimeOnly => !inEditor,
        _ => true,
    };
}
