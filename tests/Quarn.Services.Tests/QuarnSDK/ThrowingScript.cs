using Engine;

namespace Quarn.Services.Tests.QuarnSDK;

/// <summary>A scene script that fails in its first update, as a buggy feature would.</summary>
public sealed class ThrowingScript : ScriptBehaviour
{
    bool thrown;

    protected override void Update()
    {
        if (thrown) return;
        thrown = true;
        throw new InvalidOperationException("script failure");
    }
}
