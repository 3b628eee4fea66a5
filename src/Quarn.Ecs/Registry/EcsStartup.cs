using System.Reflection;

namespace Quarn.Ecs;

/// <summary>The process start-up of the entity world; the program calls it once before the first scene, tests in their fixtures.</summary>
public static class EcsStartup
{
    /// <summary>
    /// Resets every process-wide table of the entity world (the component-id table, then the shared filter mask)
    /// and registers the component types found in <paramref name="componentAssemblies"/>.
    /// </summary>
    public static void Run(Action<string>? log, params Assembly[] componentAssemblies) =>
        Run(log, TypeManager.Scan(componentAssemblies));

    /// <summary>As <see cref="Run(Action{string}?, Assembly[])"/> with an explicit registration list, in id order.</summary>
    internal static void Run(Action<string>? log, IEnumerable<Type> componentTypes)
    {
        ComponentIdManager.Reset();
        ComponentIdManager.ClearTypeStatics();
        BitSetFactory.Reset();
        TypeManager.SetComponentTypes(componentTypes);
        ComponentIdManager.LogSink = log ?? Console.WriteLine;
        FilterExtensions.Init();
    }
}
