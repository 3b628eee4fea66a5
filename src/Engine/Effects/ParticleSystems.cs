namespace Engine;

/// <summary>Steps every enabled particle system once per frame.</summary>
public static class ParticleSystems
{
    internal static readonly ComponentSet<ParticleSystem> systems = new(64);

    public static int count => systems.Count;

    /// <summary>The enabled systems, in no fixed order.</summary>
    public static ReadOnlySpan<ParticleSystem> enabledSystems => systems.Span;

    public static void Step(float deltaTime, float unscaledDeltaTime) =>
        systems.RunEach((deltaTime, unscaledDeltaTime), static (ps, dt) => ps.Simulate(ps.main.useUnscaledTime ? dt.unscaledDeltaTime : dt.deltaTime));

    internal static void Reset()
    {
        systems.Clear();
        ParticleSystem.ResetSeeds();
    }
}
