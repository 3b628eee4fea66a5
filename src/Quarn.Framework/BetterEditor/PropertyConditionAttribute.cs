namespace Quarn.BetterEditor;

/// <summary>Base of the inspector hints that depend on the boolean at <see cref="propertyPath"/> of the same object.</summary>
[AttributeUsage(AttributeTargets.Field)]
public abstract class PropertyConditionAttribute(string propertyPath) : Attribute
{
    public readonly string propertyPath = propertyPath;
}
