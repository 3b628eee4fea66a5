using Engine;

namespace Quarn.ScriptableSingleton;

/// <summary>Base of designer singleton assets (the currencies); they are reached through <see cref="QuarnScriptableInstance{T}"/>.</summary>
public abstract class QuarnScriptableSingleton : DataAsset
{
}
