using Engine;

namespace QuarnSDK;

/// <summary>
/// The game's answers to the ad layer (<see cref="IAdGameState"/>). The game installs its own before the first scene
/// loads; until then an in-memory one answers (nothing removed, no level scene).
/// </summary>
public static class AdGameState
{
    static IAdGameState current = new MemoryAdGameState();

    public static IAdGameState Current => current;

    /// <summary>Uses <paramref name="state"/> (null: a fresh in-memory one).</summary>
    public static void Use(IAdGameState? state) => current = state ?? new MemoryAdGameState();

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart() => current = new MemoryAdGameState();
}
