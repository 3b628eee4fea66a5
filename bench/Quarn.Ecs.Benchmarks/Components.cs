/*
 * Supplies the data and tag components that the entity benchmarks store and filter on, plus the
 * startup call their setups make first.
 */
using Quarn.Ecs;

namespace Quarn.Ecs.Benchmarks;

public struct C1 : IComponent
{
    public int value;
}

public struct C2 : IComponent
{
    public float x, y, z;
}

public struct C3 : IComponent
{
    public long a, b;
}

// Tags that make many archetypes.
public struct T0 : IComponent { }
/// <summary>
/// Benchmarks reach tag n as the id of T0 plus n, so these ten need consecutive ids; k = 5 sets T0
/// and T2.
/// </summary>
public struct T1 : IComponent { }
public struct T2 : IComponent { }
public struct T3 : IComponent { }
public struct T4 : IComponent { }
public struct T5 : IComponent { }
public struct T6 : IComponent { }
public struct T7 : IComponent { }
public struct T8 : IComponent { }
public struct T9 : IComponent { }

// A second group of tags: with the first it makes 100 archetypes of pairs.
public struct U0 : IComponent { }
/// <summary>
/// Call k of the game frame pairs tag k % 10 above with k / 10 here, so 37 selects T7 and U3.
/// </summary>
public struct U1 : IComponent { }
public struct U2 : IComponent { }
public struct U3 : IComponent { }
public struct U4 : IComponent { }
public struct U5 : IComponent { }
public struct U6 : IComponent { }
public struct U7 : IComponent { }
public struct U8 : IComponent { }
public struct U9 : IComponent { }

internal static class Bench
{
    /// <summary>
    /// Runs before a setup creates a World or reads a component id.
    /// </summary>
    public static void Start() => EcsStartup.Run(_ => { }, typeof(Bench).Assembly);
}
