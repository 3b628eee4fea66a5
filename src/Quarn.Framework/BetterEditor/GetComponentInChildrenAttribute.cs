namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field offers a fill from the object's children. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class GetComponentInChildrenAttribute : Attribute;
