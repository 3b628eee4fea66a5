namespace BetterEditor;

/// <summary>Inspector hint: the field is picked from the assets under <see cref="path"/>; <see cref="onChangeEvent"/> names the method called after a change. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PickerAttribute(string path, string onChangeEvent = "") : Attribute
{
    public readonly string path = path;
    public readonly string onChangeEvent = onChangeEvent;
}
