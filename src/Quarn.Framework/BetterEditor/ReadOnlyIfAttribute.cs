namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is not editable while the boolean is set. Nothing at run time reads it.</summary>
public sealed class ReadOnlyIfAttribute(string propertyPath) : PropertyConditionAttribute(propertyPath);
