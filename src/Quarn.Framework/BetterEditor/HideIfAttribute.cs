namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is hidden while the boolean is set. Nothing at run time reads it.</summary>
public sealed class HideIfAttribute(string propertyPath) : PropertyConditionAttribute(propertyPath);
