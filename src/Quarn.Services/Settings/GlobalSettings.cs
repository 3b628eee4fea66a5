using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;

namespace Quarn.Settings;

/// <summary>
/// What every settings table shares whatever its type: the value check run before remote values are committed, and
/// the process-wide reset of the run-time copies. Tables derive from <see cref="GlobalSettings{T}"/>.
/// </summary>
public abstract class GlobalSettings : DataAsset
{
    static readonly List<Action> resets = new();

    /// <summary>Suffix of the run-time copy's name, so a copy is never mistaken for the packaged asset.</summary>
    public const string RuntimeInstanceSuffix = " [RuntimeInstance]";

    /// <summary>The folder of the settings assets among the resources.</summary>
    public const string ResourcesFolder = "GlobalSettings/";

    /// <summary>
    /// The table's own rules (non-empty tables, positive durations, rows in range). Values that break them are never
    /// committed from remote configuration; the table keeps what it had. Nulls where the table had a value and
    /// undefined enumeration values are caught for every table without this.
    /// </summary>
    protected virtual void Validate(SettingsValidation check) { }

    /// <summary>Every fault of the current values, empty when they are fine (shipped assets are tested with it).</summary>
    public IReadOnlyList<string> FindFaults() => FindFaults(null);

    /// <summary>Faults of these values; a value that <paramref name="before"/> had and these lost counts as one.</summary>
    internal IReadOnlyList<string> FindFaults(GlobalSettings? before)
    {
        var check = new SettingsValidation();
        SettingsShape.Check(GetType(), before, this, check);
        // The table's own rules may index into what the shape check found missing.
        if (check.IsFine) Validate(check);
        return check.Faults;
    }

    /// <summary>The run-time instance of the settings type <paramref name="settingsType"/> (its <c>GlobalSettings&lt;T&gt;.Instance</c>).</summary>
    public static GlobalSettings InstanceOf(Type settingsType)
    {
        ArgumentNullException.ThrowIfNull(settingsType);
        var generic = settingsType.IsAbstract ? null : TableBase(settingsType);
        if (generic is null)
            throw new ArgumentException($"{settingsType.FullName} is not a settings table: declare it as class {settingsType.Name} : GlobalSettings<{settingsType.Name}>.", nameof(settingsType));
        var property = generic.GetProperty(nameof(GlobalSettings<>.Instance), BindingFlags.Public | BindingFlags.Static)!;
        try
        {
            return (GlobalSettings)property.GetValue(null)!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>The <c>GlobalSettings&lt;T&gt;</c> among the bases of <paramref name="type"/> whose T is the type itself, or null.</summary>
    static Type? TableBase(Type type)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GlobalSettings<>) && t.GetGenericArguments()[0] == type) return t;
        return null;
    }

    /// <summary>Forgets every run-time copy, so the next use loads the packaged asset again (process start, tests).</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ResetInstances()
    {
        lock (resets)
            foreach (var reset in resets) reset();
    }

    private protected static void RegisterReset(Action reset)
    {
        lock (resets) resets.Add(reset);
    }
}
