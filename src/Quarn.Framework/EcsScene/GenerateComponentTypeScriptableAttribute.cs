namespace Quarn.EcsScene;

/// <summary>Marks a component type for which authoring tools may offer a component-type asset. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Struct)]
public sealed class GenerateComponentTypeScriptableAttribute : Attribute;
