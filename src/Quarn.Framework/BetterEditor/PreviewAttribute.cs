namespace Quarn.BetterEditor;

/// <summary>Inspector hint: an image preview of the given height under the field. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PreviewAttribute(float height) : Attribute
{
    public readonly float height = height;
}
