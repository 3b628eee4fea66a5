using System.Reflection;
using Engine;

namespace Quarn.Cheat;

/// <summary>
/// The registry of cheat members, filled only inside the authoring editor (<see cref="Application.IsEditor"/>); in
/// the program every registration returns at once and the registry stays empty.
/// </summary>
public static class CheatManager
{
    static readonly List<CheatObject> scannedObjects = new();

    public static IReadOnlyList<CheatObject> ScannedObjects => scannedObjects;

    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Init() => scannedObjects.Clear();

    /// <summary>
    /// Registers <paramref name="o"/>'s cheat members from its class's table; with <paramref name="scanAll"/> every
    /// instance field is tracked. Nothing is registered when nothing was found.
    /// </summary>
    public static void Add(object o, bool scanAll = false)
    {
        if (!Application.IsEditor) return;
        ArgumentNullException.ThrowIfNull(o);
        var table = (o as ICheatTarget)?.CheatTable;
        if (table is not null && !table.DeclaringType.IsInstanceOfType(o))
            throw new ArgumentException($"The cheat table of {o.GetType().FullName} describes {table.DeclaringType.FullName}; give the class its own table.", nameof(o));

        var fields = scanAll
            ? o.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            : table?.Fields.Select(static f => f.field).ToArray() ?? [];
        var methods = table?.Methods.Select(static m => new Method(m.method, m.mark.shortCut)).ToArray() ?? [];
        var triggers = table?.Triggers.Select(static t => new Trigger(t.field, t.mark.shortCut)).ToArray() ?? [];
        if (fields.Length == 0 && methods.Length == 0 && triggers.Length == 0) return;
        scannedObjects.Add(new CheatObject(o, fields, methods, triggers));
    }
}
