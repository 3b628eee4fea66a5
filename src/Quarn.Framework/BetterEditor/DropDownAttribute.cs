namespace Quarn.BetterEditor;

/// <summary>Inspector hint: the field is chosen from a list of components found as <see cref="type"/> says, filtered by name. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DropDownAttribute(DropDownType type, string nameRegex = "") : Attribute
{
    public readonly DropDownType type = type;
    public readonly string nameRegex = nameRegex;
}
