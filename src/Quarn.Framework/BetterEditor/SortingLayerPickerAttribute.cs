namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is picked from the sorting-layer names. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SortingLayerPickerAttribute : Attribute;
