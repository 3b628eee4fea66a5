namespace Quarn.EcsScene;

/// <summary>Inspector hint on a holder's value: always drawn unfolded. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ComponentForceExpandAttribute : Attribute;
