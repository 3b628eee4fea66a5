namespace Engine;

/// <summary>One live particle, as the window draws it (a billboard at <see cref="position"/>).</summary>
public struct Particle
{
    /// <summary>In the simulation space: local to the system's transform or world (see <see cref="ParticleSystem.simulationMatrix"/>).</summary>
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    /// <summary>Size now (start size times size over lifetime).</summary>
    public float size;
    public Color startColor;
    /// <summary>Colour now (start colour times colour over lifetime).</summary>
    public Color color;
    /// <summary>Billboard roll in degrees.</summary>
    public float rotation;
    public float angularVelocity;
    public uint randomSeed;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => startLifetime > 0f ? 1f - remainingLifetime / startLifetime : 1f;
}
