namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is edited on scene objects only. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneOnlyFieldAttribute : Attribute;
