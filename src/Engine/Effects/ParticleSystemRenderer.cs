namespace Engine;

/// <summary>Draws the particle system on its object as billboards with its material (the window reads it).</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleSystemRenderMode renderMode = ParticleSystemRenderMode.Billboard;

    /// <summary>For <see cref="ParticleSystemRenderMode.Stretch"/>: length as a multiple of the size, plus this many seconds of velocity.</summary>
    public float lengthScale = 2f;
    public float velocityScale;

    ParticleSystem? system;

    /// <summary>The system whose particles this draws (the one on the same object).</summary>
    public ParticleSystem? particleSystem => system && system!.gameObject == gameObject ? system : system = GetComponent<ParticleSystem>();

    public override Bounds localBounds
    {
        get
        {
            var ps = particleSystem;
            if (ps is null || ps.particleCount == 0) return default;
            var span = ps.particles;
            var b = new Bounds(span[0].position, Vector3.zero);
            foreach (ref readonly var p in span) b.Encapsulate(new Bounds(p.position, Vector3.one * p.size));
            return b;
        }
    }
}
