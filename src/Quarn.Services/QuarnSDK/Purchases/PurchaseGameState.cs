using Engine;

namespace QuarnSDK;

/// <summary>
/// The game's purchase records (<see cref="IPurchaseGameState"/>). The game installs its own before the first
/// scene loads; until then an in-memory one answers.
/// </summary>
public static class PurchaseGameState
{
    static IPurchaseGameState current = new MemoryPurchaseGameState();

    public static IPurchaseGameState Current => current;

    /// <summary>Uses <paramref name="state"/> (null: a fresh in-memory one).</summary>
    public static void Use(IPurchaseGameState? state) => current = state ?? new MemoryPurchaseGameState();

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart() => current = new MemoryPurchaseGameState();
}
