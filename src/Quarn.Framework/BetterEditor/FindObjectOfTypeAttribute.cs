namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field offers a fill from the first object of its type in the scene. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FindObjectOfTypeAttribute : Attribute;
