namespace Attributes;

/// <summary>Inspector hint on a scene script class: it belongs on templates only. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PrefabOnlyMonoAttribute : Attribute;
