using Engine.Tests.Services;

namespace Engine.Tests;

/// <summary>
/// The entry point of the test assembly when a test runs it as a child process (`dotnet Engine.Tests.dll MODE ...`);
/// the test runner never calls it.
/// </summary>
internal static class TestProgram
{
    public static int Main(string[] args) => args switch
    {
        ["--write-loop", var target] => WriterChild.WriteLoop(target),
        ["--wait"] => WriterChild.WaitForInput(),
        _ => 2,
    };
}
