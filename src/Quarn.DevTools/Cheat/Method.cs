using System.Reflection;
using Engine;

namespace Quarn.Cheat;

/// <summary>A cheat operation with one argument value per parameter, ready to run.</summary>
public sealed class Method(MethodInfo methodInfo, KeyCode[] shortCut)
{
    public MethodInfo methodInfo { get; } = methodInfo;
    public KeyCode[] shortCut { get; } = shortCut;
    public ParameterInfo[] parameterInfos { get; } = methodInfo.GetParameters();

    /// <summary>The declared default of each parameter, else its type's default value.</summary>
    public object?[] parameterValues { get; } = Array.ConvertAll(methodInfo.GetParameters(), DefaultOf);

    static object? DefaultOf(ParameterInfo parameter)
    {
        var type = parameter.ParameterType;
        // "= default" of a struct is declared as a null default.
        if (parameter.HasDefaultValue && parameter.DefaultValue is not null) return parameter.DefaultValue;
        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }
}
