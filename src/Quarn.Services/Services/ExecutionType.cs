namespace Quarn.Services;

/// <summary>Where a back-end handler may run.</summary>
public enum ExecutionType
{
    EditorOnly = 0,
    RuntimeOnly = 1,
    Both = 2,
}
