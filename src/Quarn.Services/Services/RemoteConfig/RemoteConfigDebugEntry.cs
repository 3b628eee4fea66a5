namespace Quarn.Services;

/// <summary>One authored remote value of the editor handler.</summary>
[Serializable]
public sealed class RemoteConfigDebugEntry
{
    public string key = "";
    public string value = "";
}
