namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is edited on templates only. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PrefabOnlyFieldAttribute : Attribute;
