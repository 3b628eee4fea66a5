using Engine;

namespace Quarn.Validator;

/// <summary>Authoring marker on a template that is not to be edited. No data, no work at run time.</summary>
public sealed class Validator_ImmutablePrefab : ScriptBehaviour;
