namespace QuarnSDK;

/// <summary>The player's answer on the local store sheet.</summary>
public enum LocalStoreChoice
{
    Buy = 0,
    Cancel = 1,
    Fail = 2,
}
