namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the int field is picked from the layer names. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerAttribute : Attribute;
