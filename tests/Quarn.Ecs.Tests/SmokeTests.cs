/*
 * Checks that the library assembly loads under its expected name.
 */
namespace Quarn.Ecs.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_Loads() => Assert.Equal("Quarn.Ecs", typeof(AssemblyMarker).Assembly.GetName().Name);
}
