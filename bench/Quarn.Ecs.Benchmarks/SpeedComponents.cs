namespace Quarn.Ecs.Benchmarks;

// The components of the side-by-side speed cases: three floats, three floats, one float.
internal struct Position : IComponent
{
    public float x, y, z;
}

internal struct Velocity : IComponent
{
    public float x, y, z;
}

internal struct Scale : IComponent
{
    public float s;
}
