namespace QuarnSDK;

/// <summary>The remote values of the last completed activation as two parallel arrays (pair i is one entry).</summary>
[Serializable]
public sealed class Cache
{
    public string[] keys = [];
    public string[] values = [];
}
