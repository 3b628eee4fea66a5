namespace QuarnSDK;

/// <summary>Step of a progression (a level) for the analytics back ends that track them.</summary>
public enum ProgressionType
{
    Started = 0,
    Completed = 1,
    Failed = 2,
}
