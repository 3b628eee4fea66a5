namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is shown only while the boolean is set. Nothing at run time reads it.</summary>
public sealed class ShowIfAttribute(string propertyPath) : PropertyConditionAttribute(propertyPath);
