/*
 * Checks that each concrete SerializedComponent type of the Skylance.Game assembly is named in a
 * "type" field of some JSON file under the resources root. The names come from a text scan, the
 * types from reflection, and the two are matched by short type name. NotYetCarried excuses the
 * exceptions, and a second test keeps that list from outliving its reasons.
 */
using System.Text.RegularExpressions;
using Engine;
using Quarn.EcsScene;
using Skylance.Desktop;

namespace Skylance.Tests.Content;

/// <summary>
/// A holder that no shipped scene or template carries never reaches a player. Every game holder is named by some
/// designer file, apart from the few listed here with the feature that will carry them.
/// </summary>
public partial class HolderCoverageTests
{
    /// <summary>Holders whose content is not authored yet, each with why.</summary>
    static readonly Dictionary<string, string> NotYetCarried = new()
    {
        ["AiShipPartsSerialized"] =
            "marks the opponent's main ship, which is the player's own ship template and receives the mounts at spawn; on the template the player's ship would carry them too",
        ["HasEnemyTagSerialized"] =
            "the name tag shows the opponent player's name on the opponent's main ship alone, which gets its request at spawn from the player's own ship template; unit templates serve both sides",
        ["ProjectileGenericActionSerialized"] = "its action is set in code only, and no feature sets one yet",
        ["FreeroamPointsSerialized"] =
            "nothing starts the free-roam path builders: no level frame runs PathSystem or FreeroamPointsSystem, so no level reads the points",
    };

    [GeneratedRegex("\"type\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex TypeField();

    static HashSet<string> NamedByDesignerFiles()
    {
        // The files are searched as text, not parsed, so a "type" field counts at any depth and in
        // any kind of JSON file.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Resources.rootFolder, "*.json", SearchOption.AllDirectories))
        {
            foreach (Match m in TypeField().Matches(File.ReadAllText(file)))
            {
                var name = m.Groups[1].Value;
                // Keeps what follows the last dot, so "A.B.Foo" gives "Foo". Without a dot
                // LastIndexOf returns -1 and the slice from 0 keeps the whole name.
                names.Add(name[(name.LastIndexOf('.') + 1)..]);
            }
        }
        return names;
    }

    /// <summary>
    /// If no assembly had this name, the coverage test would pass on an empty set, but the list
    /// test would fail because its keys would match no holder.
    /// </summary>
    static IEnumerable<Type> GameHolders() => GameStartup.Assemblies
        .Where(static a => a.GetName().Name == "Skylance.Game")
        .SelectMany(static a => a.GetTypes())
        .Where(static t => !t.IsAbstract && typeof(SerializedComponent).IsAssignableFrom(t));

    [Fact]
    public void EveryGameHolder_IsCarriedByShippedContent_OrListedWithWhy()
    {
        var named = NamedByDesignerFiles();
        var missing = GameHolders().Select(static t => t.Name)
            .Where(n => !named.Contains(n) && !NotYetCarried.ContainsKey(n))
            .Order().ToList();
        Assert.True(missing.Count == 0,
            "holders no shipped scene or template carries; author them where they belong:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void TheNotYetCarriedList_HoldsOnlyHoldersStillUncarried()
    {
        var named = NamedByDesignerFiles();
        var holders = GameHolders().Select(static t => t.Name).ToHashSet();
        // An entry is stale for either of two reasons: a designer file names it now, or no
        // concrete holder has that name, as after a rename.
        var stale = NotYetCarried.Keys.Where(n => named.Contains(n) || !holders.Contains(n)).Order().ToList();
        Assert.True(stale.Count == 0,
            "these are carried now (or no longer exist): remove them from NotYetCarried:\n" + string.Join("\n", stale));
    }
}
