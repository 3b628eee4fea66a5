namespace Quarn.BetterEditor;

/// <summary>Where a <see cref="DropDownAttribute"/> looks for its choices; the values are saved with authored data.</summary>
public enum DropDownType
{
    GetComponentsInChildren = 0,
    GetComponentsInParent = 1,
    FindObjectOfType = 2,
}
