/*
 * Builds the static harbour scenery as one "Dock" node of primitive meshes, and the material files
 * those meshes point to. Build places piers, posts, bollards, cranes and sheds; Materials turns
 * each entry of Paints into a file. The two meet only through the paint name, so the scene needs
 * both results written.
 */
using System.Text.Json.Nodes;
using GunTemplates;
using Quarn.CodeGen;
using static GunTemplates.TemplateJson;

namespace HangarScene;

/// <summary>The harbour around the previewed ship: a concrete pier along its port side, posts, bollards, two cranes and sheds.</summary>
public static class Dock
{
    public const string MaterialFolder = "Templates/Hangar/Materials";

    /// <summary>
    /// M does not check names against this table: a mesh that uses a name missing here would point
    /// to a material that Materials does not write.
    /// </summary>
    static readonly (string name, Rgb colour)[] Paints =
    [
        ("Concrete", new Rgb(0.62, 0.6, 0.56)),
        ("Timber", new Rgb(0.36, 0.25, 0.16)),
        ("CraneYellow", new Rgb(0.95, 0.7, 0.12)),
        ("Steel", new Rgb(0.22, 0.24, 0.27)),
        ("ShedWall", new Rgb(0.55, 0.24, 0.18)),
        ("ShedRoof", new Rgb(0.3, 0.34, 0.38)),
    ];

    static string M(string name) => MaterialFolder + "/" + name;

    public static IEnumerable<GeneratedFile> Materials() =>
        Paints.Select(static p => HangarAnimations.File(M(p.name), Material(p.colour)));

    public static JsonObject Build()
    {
        var parts = new List<JsonObject>
        {
            Mesh("Pier", "Cube", M("Concrete"), (-2, 1.2, -10), (60, 1.6, 8)),
            Mesh("Pier Edge", "Cube", M("Timber"), (-2, 2.05, -6.1), (60, 0.15, 0.3)),
            Mesh("Side Pier", "Cube", M("Concrete"), (-34, 1.2, 4), (8, 1.6, 36)),
            Mesh("Quay", "Cube", M("Concrete"), (0, 1.3, -32), (120, 1.8, 28)),
        };
        // Posts run every 6 units from x = -28 to 26, within the pier's span of -32 to 28.
        for (var i = 0; i < 10; i++)
            parts.Add(Mesh("Post " + i, "Cylinder", M("Timber"), (-28 + i * 6, 0.2, -6.3), (0.7, 1.1, 0.7)));
        for (var i = 0; i < 4; i++)
            parts.Add(Mesh("Bollard " + i, "Cylinder", M("Steel"), (-16 + i * 9, 2.35, -6.8), (0.5, 0.3, 0.5)));
        parts.Add(Crane("Crane Fore", -14));
        parts.Add(Crane("Crane Aft", 12));
        parts.Add(Shed("Shed West", (-22, 0, -30), 14));
        parts.Add(Shed("Shed East", (6, 0, -34), 18));
        parts.Add(Shed("Shed Far", (30, 0, -30), 12));
        return Node("Dock", children: parts);
    }

    /// <summary>
    /// The crane stands at y = 2, the pier's top (1.2 plus half of 1.6). Its legs are centred at 7
    /// and 14 tall, so they start at local 0. The cable hangs at local z = 12, which is z = 1 in
    /// the dock, beyond the pier's edge at -6.
    /// </summary>
    static JsonObject Crane(string name, double x) => Node(name, position: (x, 2, -11), children:
    [
        Mesh("Leg Front", "Cube", M("CraneYellow"), (0, 7, 2.4), (0.7, 14, 0.7)),
        Mesh("Leg Back", "Cube", M("CraneYellow"), (0, 7, -2.4), (0.7, 14, 0.7)),
        Mesh("Cross Beam", "Cube", M("CraneYellow"), (0, 13.6, 0), (0.8, 0.8, 5.5)),
        Mesh("Cab", "Cube", M("Steel"), (0, 15, 0), (2.2, 2, 2.6)),
        Mesh("Jib", "Cube", M("CraneYellow"), (0, 16.2, 6), (0.7, 0.7, 16)),
        Mesh("Counter Jib", "Cube", M("CraneYellow"), (0, 16.2, -4), (0.7, 0.7, 5)),
        Mesh("Counterweight", "Cube", M("Steel"), (0, 15.4, -6), (1.6, 1.6, 1.6)),
        Mesh("Cable", "Cube", M("Steel"), (0, 11.5, 12), (0.08, 9, 0.08), castsShadow: false),
        Mesh("Hook", "Cube", M("Steel"), (0, 7, 12), (0.6, 0.5, 0.6)),
    ]);

    /// <summary>
    /// Heights are absolute because sheds are placed at y = 0: the walls span 2 to 9, so their foot
    /// is sunk in the quay, whose top is 2.2. The door is centred just past the wall face at z = 5,
    /// so it stands proud of it.
    /// </summary>
    static JsonObject Shed(string name, V3 position, double width) => Node(name, position: position, children:
    [
        Mesh("Walls", "Cube", M("ShedWall"), (0, 5.5, 0), (width, 7, 10)),
        Mesh("Roof", "Cube", M("ShedRoof"), (0, 9.4, 0), (width + 1, 0.8, 11)),
        Mesh("Door", "Cube", M("Steel"), (0, 4.4, 5.02), (width * 0.4, 4.6, 0.1), castsShadow: false),
    ]);
}
