namespace Quarn.Services;

/// <summary>Names the resource path of a <see cref="SettingsScriptable{T}"/> asset.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SettingsScriptableSettingsAttribute(string name) : Attribute
{
    public string name { get; } = name;
}
