/*
 * Gives the singleton holder tests an asset with one number.
 */
using Quarn.ScriptableSingleton;

namespace Quarn.Services.Tests.Settings;

public sealed class TestSingleton : QuarnScriptableSingleton
{
    public int amount;
}
