namespace QuarnSDK;

/// <summary>Whether the product-analytics back end can run on this device.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableOther = 2,
}
