namespace Quarn.Settings;

/// <summary>What became of one remote value for a settings table.</summary>
public enum OverwriteOutcome
{
    /// <summary>No value, an empty one or "{}": nothing to do.</summary>
    NoValue = 0,

    /// <summary>The value was read, passed the table's checks and is now in the table.</summary>
    Applied = 1,

    /// <summary>The value is not JSON the table can be read from; the table is untouched.</summary>
    Unreadable = 2,

    /// <summary>The value reads but breaks the table's checks; the table is untouched.</summary>
    Rejected = 3,
}
