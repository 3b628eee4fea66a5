namespace Quarn.Validator;

/// <summary>Authoring marker: the referenced object may be left unset, so the authoring checks do not report it. Nothing at run time reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class Validator_CanBeNullAttribute : Attribute;
