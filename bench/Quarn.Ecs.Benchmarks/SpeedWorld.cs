namespace Quarn.Ecs.Benchmarks;

/// <summary>Entities of the speed cases, made through the world's ordinary operations.</summary>
internal static class SpeedWorld
{
    /// <summary>
    /// An entity with the first <paramref name="components"/> of Position, Velocity and Scale, and the tags T0..T3
    /// whose bits are set in <paramref name="tagBits"/> (16 archetypes for the values 0..15).
    /// </summary>
    public static Entity Entity(World world, int components, int tagBits, Position p, Velocity v, Scale s)
    {
        var e = world.CreateEntity(p);
        if (components >= 2) e.AddComponent(v);
        if (components >= 3) e.AddComponent(s);
        if ((tagBits & 1) != 0) e.AddComponent(new T0());
        if ((tagBits & 2) != 0) e.AddComponent(new T1());
        if ((tagBits & 4) != 0) e.AddComponent(new T2());
        if ((tagBits & 8) != 0) e.AddComponent(new T3());
        return e;
    }
}
