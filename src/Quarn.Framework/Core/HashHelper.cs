using Engine;

namespace Quarn.Core;

/// <summary>A process-wide table from strings to ints, emptied at every process start.</summary>
public static class HashHelper
{
    public static readonly Dictionary<string, int> hashes = new();

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Init() => hashes.Clear();
}
