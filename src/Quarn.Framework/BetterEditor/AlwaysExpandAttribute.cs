namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is always drawn unfolded. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AlwaysExpandAttribute : Attribute;
