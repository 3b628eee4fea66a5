/*
 * Checks that the engine assembly loads and is named "Engine".
 */
namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_Loads() => Assert.Equal("Engine", typeof(AssemblyMarker).Assembly.GetName().Name);
}
