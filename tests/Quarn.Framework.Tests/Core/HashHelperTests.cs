/*
 * Checks that the subsystem registration startup hook clears the static hash table of earlier
 * entries.
 */
using Engine;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class HashHelperTests : FrameworkTest
{
    [Fact]
    public void ProcessStart_EmptiesTheTable()
    {
        HashHelper.hashes["Fire"] = 17;

        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);

        Assert.Empty(HashHelper.hashes);
    }
}
