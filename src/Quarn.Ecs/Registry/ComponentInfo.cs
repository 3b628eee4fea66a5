namespace Quarn.Ecs;

/// <summary>The id of component type T: 0 until the registry is set up, then 1 .. n.</summary>
public static class ComponentInfo<T> where T : struct, IComponent
{
    public static int id;
}
