/*
 * Pins the simple name of the services assembly, so renaming it fails here.
 */
using Quarn.Services;

namespace Quarn.Services.Tests;

public class ProjectTests
{
    [Fact]
    public void The_services_assembly_is_named_for_start_up() => Assert.Equal("Quarn.Services", ServicesAssembly.Assembly.GetName().Name);
}
