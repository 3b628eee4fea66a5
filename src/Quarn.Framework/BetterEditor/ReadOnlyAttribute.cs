namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is shown but not editable. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute;
