using System.Reflection;

namespace Engine;

/// <summary>When a start-up hook runs.</summary>
public enum StartupPhase
{
    /// <summary>First of all: packages reset or install their process-wide state.</summary>
    SubsystemRegistration = 0,

    /// <summary>Just before the first scene loads (objects made here should survive scene changes).</summary>
    BeforeFirstSceneLoad = 1,

    /// <summary>Right after the first scene has loaded and woken.</summary>
    AfterFirstSceneLoad = 2,
}

/// <summary>Marks a static method without parameters that the engine calls once at process start, in the given phase.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute(StartupPhase phase = StartupPhase.BeforeFirstSceneLoad) : Attribute
{
    public StartupPhase phase { get; } = phase;
}

/// <summary>
/// Process start: runs the start-up hooks of every assembly given to <see cref="DesignerTypes.Register"/> around the
/// first scene load. Hooks run in assembly registration order, then by type and method name, unless
/// <see cref="hookOrder"/> orders them; a hook that throws is logged and the others still run.
/// </summary>
public static class EngineStartup
{
    /// <summary>
    /// Puts one phase's hooks into the order they run in; it is handed them in the default order. The game sets it
    /// once at process start (it stays over <see cref="EngineLoop.Reset"/>); null keeps the default order.
    /// </summary>
    public static Action<StartupPhase, List<MethodInfo>>? hookOrder { get; set; }

    /// <summary>Runs the hooks of all phases around loading <paramref name="firstScene"/>.</summary>
    public static void Start(string firstScene)
    {
        RunHooks(StartupPhase.SubsystemRegistration);
        RunHooks(StartupPhase.BeforeFirstSceneLoad);
        SceneManager.LoadScene(firstScene);
        RunHooks(StartupPhase.AfterFirstSceneLoad);
    }

    /// <summary>Runs the hooks of one phase; returns how many ran.</summary>
    public static int RunHooks(StartupPhase phase)
    {
        var count = 0;
        var hooks = Hooks(phase);
        hookOrder?.Invoke(phase, hooks);
        foreach (var method in hooks)
        {
            count++;
            try { method.Invoke(null, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
        return count;
    }

    static List<MethodInfo> Hooks(StartupPhase phase)
    {
        var found = new List<MethodInfo>();
        foreach (var asm in DesignerTypes.Assemblies())
        {
            var inAssembly = new List<MethodInfo>();
            foreach (var type in DesignerTypes.LoadableTypes(asm))
            {
                foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.GetCustomAttribute<StartupHookAttribute>() is not { } hook || hook.phase != phase) continue;
                    if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    {
                        Debug.LogError($"Start-up hook {type.FullName}.{m.Name} must be static and take no parameters.");
                        continue;
                    }
                    inAssembly.Add(m);
                }
            }
            inAssembly.Sort(static (a, b) =>
            {
                var byType = string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName);
                return byType != 0 ? byType : string.CompareOrdinal(a.Name, b.Name);
            });
            found.AddRange(inAssembly);
        }
        return found;
    }
}
