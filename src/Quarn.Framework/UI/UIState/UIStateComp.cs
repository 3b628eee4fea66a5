using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>Whether a UI entity is the one taking input (Active) or set aside (Inactive).</summary>
public struct UIStateComp : IComponent
{
    public const int ACTIVE_STATE = 0;
    public const int INACTIVE_STATE = 1;

    /// <summary>A value other than the two states stays as written; nothing here makes one.</summary>
    public int state;

    public override readonly string ToString() => state switch
    {
        ACTIVE_STATE => "Active",
        INACTIVE_STATE => "Inactive",
        _ => $"Unknown {state}",
    };
}
