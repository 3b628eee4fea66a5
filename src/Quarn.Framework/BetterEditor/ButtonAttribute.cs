namespace Quarn.BetterEditor;

/// <summary>Inspector hint: a button that calls the marked method, labelled <see cref="name"/>. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field)]
public sealed class ButtonAttribute(string name = "") : Attribute
{
    public readonly string name = name;
}
