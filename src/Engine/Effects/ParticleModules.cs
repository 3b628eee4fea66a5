namespace Engine;

[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public float startDelay;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxCurve startRotation = 0f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>Share of the world's gravity that pulls the particles.</summary>
    public float gravityModifier;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public bool playOnAwake = true;
    public int maxParticles = 1000;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
}

[Serializable]
public struct Burst
{
    /// <summary>Seconds into the cycle.</summary>
    public float time;
    public int count;
    /// <summary>How many times it fires per cycle (at least 1).</summary>
    public int cycleCount;
    public float repeatInterval;
    /// <summary>Chance 0..1 that a firing happens.</summary>
    public float probability;

    public Burst(float time, int count, int cycleCount = 1, float repeatInterval = 0.01f)
    {
        this.time = time;
        this.count = count;
        this.cycleCount = cycleCount;
        this.repeatInterval = repeatInterval;
        probability = 1f;
    }
}

[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;
    /// <summary>Particles per second, over the cycle's normalized time.</summary>
    public MinMaxCurve rateOverTime = 10f;
    /// <summary>Particles per metre the system moves in the world (smoke behind a missile).</summary>
    public MinMaxCurve rateOverDistance = 0f;
    public Burst[] bursts = [];
}

[Serializable]
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float radius = 1f;
    /// <summary>Share of the radius, from the outside in, that emits: 1 the whole volume, 0 the surface only.</summary>
    public float radiusThickness = 1f;
    /// <summary>Cone spread in degrees (0 straight ahead, up to 90).</summary>
    public float angle = 25f;
    /// <summary>Box size.</summary>
    public Vector3 scale = Vector3.one;
    public Vector3 position;
}

[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool enabled;
    public MinMaxGradient color = new Gradient();
}

[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool enabled;
    public MinMaxCurve size = new(1f, AnimationCurve.Linear(0f, 1f, 1f, 0f));
}

[Serializable]
public sealed class VelocityOverLifetimeModule
{
    public bool enabled;
    /// <summary>Metres per second added to each particle's own motion, over its life.</summary>
    public MinMaxCurve x = 0f;
    public MinMaxCurve y = 0f;
    public MinMaxCurve z = 0f;
    public ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;
}

/// <summary>A flipbook: the particle's texture is one tile of a grid, advancing over its life.</summary>
[Serializable]
public sealed class TextureSheetAnimationModule
{
    public bool enabled;
    public int numTilesX = 1;
    public int numTilesY = 1;
    /// <summary>Tile over the particle's life, 0..1 of the whole sheet.</summary>
    public AnimationCurve frameOverTime = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Passes through the sheet per life.</summary>
    public int cycleCount = 1;
}

[Serializable]
public sealed class RotationOverLifetimeModule
{
    public bool enabled;
    /// <summary>Degrees per second.</summary>
    public MinMaxCurve angularVelocity = 45f;
}
