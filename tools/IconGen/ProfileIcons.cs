/*
 * Badges and flags are kept as recipes in two arrays, and Pictures and Flags expose them as named
 * functions that draw only when called. Badge paints a rim, a ground, a highlight and an emblem,
 * while Flag paints a rim and hands the canvas to a painter, often one built by Stripes or
 * Columns. Names come from array positions, so inserting or reordering an entry changes which
 * picture a name gives; new entries belong at the end.
 */
using static IconGen.Shapes;

namespace IconGen;

/// <summary>The profile pictures (round badges) and the fictional flags a player can pick, in their list order.</summary>
public static class ProfileIcons
{
    public const int Size = 96;
    public const string PictureFolder = "UI/Profile/Pictures";
    public const string FlagFolder = "UI/Profile/Flags";

    static readonly Rgba Rim = new(0.08, 0.1, 0.14);
    static readonly Rgba White = new(0.96, 0.96, 0.92);

    // The cloth of a flag: a 3:2 rectangle across the middle of the square picture.
    static readonly Shape Field = Box(0, 0, 0.9, 0.6);

    /// <summary>
    /// Must stay above Pictures: static initialisers run in textual order, and Pictures reads this
    /// array's length. Emblems are drawn in White, so a ground needs to contrast with it.
    /// </summary>
    static readonly (Rgba ground, Func<Shape> emblem)[] Badges =
    [
        (new Rgba(0.85, 0.22, 0.2), () => Star(0, 0, 5, 0.5, 0.22)),
        (new Rgba(0.2, 0.45, 0.85), () => Union(Box(0, 0, 0.08, 0.5), Box(0, 0.3, 0.3, 0.07), Ring(0, -0.2, 0.3, 0.42))),
        (new Rgba(0.2, 0.65, 0.35), () => Polygon(0, 0.55, 0.5, -0.4, -0.5, -0.4)),
        (new Rgba(0.95, 0.65, 0.15), () => Union(Ellipse(0, 0, 0.55, 0.14), Ellipse(0, 0.05, 0.12, 0.4))),
        (new Rgba(0.55, 0.3, 0.75), () => Union(Circle(-0.22, 0.1, 0.22), Circle(0.22, 0.1, 0.22), Polygon(-0.42, 0, 0.42, 0, 0, -0.5))),
        (new Rgba(0.15, 0.6, 0.65), () => Ring(0, 0, 0.25, 0.48)),
        (new Rgba(0.3, 0.3, 0.35), () => Star(0, 0, 4, 0.55, 0.16, Math.PI / 4)),
        (new Rgba(0.9, 0.4, 0.55), () => Union(Box(0, 0, 0.5, 0.1), Box(0, 0, 0.1, 0.5))),
        (new Rgba(0.45, 0.6, 0.2), () => Polygon(-0.45, -0.35, 0, 0.5, 0.45, -0.35, 0, -0.1)),
        (new Rgba(0.1, 0.3, 0.55), () => Union(Capsule(-0.45, 0.15, 0.45, 0.15, 0.12), Capsule(-0.3, -0.2, 0.3, -0.2, 0.1))),
        (new Rgba(0.75, 0.5, 0.25), () => Star(0, 0, 6, 0.52, 0.3)),
        (new Rgba(0.6, 0.15, 0.2), () => Polygon(0, 0.55, 0.45, 0, 0, -0.55, -0.45, 0)),
    ];

    /// <summary>
    /// Must stay above Flags for the same reason. Shapes that reach past the cloth, such as the
    /// cross with arms of half-length 1, are clipped to Field so they do not paint over the rim or
    /// the empty area around it.
    /// </summary>
    static readonly Func<IconCanvas>[] FlagMakers =
    [
        () => Flag(Stripes(new Rgba(0.1, 0.35, 0.7), White, new Rgba(0.1, 0.35, 0.7))),
        () => Flag(Stripes(new Rgba(0.8, 0.15, 0.15), new Rgba(0.95, 0.8, 0.2))),
        () => Flag(c => c.Fill(Field, new Rgba(0.15, 0.55, 0.3)).Fill(Circle(0, 0, 0.3), White)),
        () => Flag(c => c.Fill(Field, new Rgba(0.2, 0.2, 0.6)).Fill(Clip(Union(Box(-0.3, 0, 0.09, 1), Box(0, 0, 1, 0.09)), Field), White)),
        () => Flag(c => c.Fill(Field, White).Fill(Star(0, 0, 5, 0.35, 0.15), new Rgba(0.8, 0.15, 0.2))),
        () => Flag(c => c.Fill(Field, White).Fill(Box(-0.62, 0, 0.28, 0.6), new Rgba(0.2, 0.5, 0.3)).Fill(Star(0.28, 0, 5, 0.3, 0.13), new Rgba(0.9, 0.5, 0.1))),
        () => Flag(c => c.Fill(Field, new Rgba(0.95, 0.75, 0.15)).Fill(Clip(Polygon(-1, 0.62, 0.1, 0, -1, -0.62), Field), new Rgba(0.1, 0.2, 0.45))),
        () => Flag(Stripes(new Rgba(0.55, 0.1, 0.45), White, new Rgba(0.55, 0.1, 0.45), White)),
        () => Flag(c => c.Fill(Field, new Rgba(0.1, 0.5, 0.75)).Fill(Clip(Capsule(-0.9, -0.5, 0.9, 0.5, 0.1), Field), White)),
        () => Flag(Columns(new Rgba(0.85, 0.2, 0.2), new Rgba(0.1, 0.1, 0.12))),
    ];

    /// <summary>
    /// Index 0 becomes Badge01 and index 11 Badge12. The inner lambda captures the index, so each
    /// call draws a fresh canvas.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<IconCanvas>> Pictures { get; } =
        Enumerable.Range(0, Badges.Length).ToDictionary(static i => $"Badge{i + 1:00}", static i => (Func<IconCanvas>)(() => Badge(i)));

    public static IReadOnlyDictionary<string, Func<IconCanvas>> Flags { get; } =
        Enumerable.Range(0, FlagMakers.Length).ToDictionary(static i => $"Flag{i + 1:00}", static i => FlagMakers[i]);

    static IconCanvas Badge(int index)
    {
        var (ground, emblem) = Badges[index];
        return new IconCanvas(Size)
            .Fill(Circle(0, 0, 0.95), Rim)
            .Fill(Circle(0, 0, 0.86), ground)
            .Fill(Ellipse(-0.25, 0.45, 0.35, 0.15), new Rgba(1, 1, 1, 0.25))
            .Fill(emblem(), White);
    }

    static IconCanvas Flag(Action<IconCanvas> paint)
    {
        // The rim box exceeds Field by 0.05 on each side, which leaves a dark border once the
        // cloth is painted.
        var canvas = new IconCanvas(Size).Fill(Box(0, 0, 0.95, 0.65), Rim);
        // Fill changes the canvas in place, so the painter's result can be dropped.
        paint(canvas);
        return canvas;
    }

    /// <summary>
    /// Splits the cloth's height of 1.2 into equal bands, the first colour on top. Three colours
    /// give h = 0.4, with centres at 0.4, 0 and -0.4 and a half-height of 0.2.
    /// </summary>
    static Action<IconCanvas> Stripes(params Rgba[] colours) => canvas =>
    {
        var h = 1.2 / colours.Length;
        for (var i = 0; i < colours.Length; i++)
            canvas.Fill(Box(0, 0.6 - h * (i + 0.5), 0.9, h / 2), colours[i]);
    };

    /// <summary>
    /// The same split over the width of 1.8, first colour on the left: two colours give w = 0.9 and
    /// centres at -0.45 and 0.45.
    /// </summary>
    static Action<IconCanvas> Columns(params Rgba[] colours) => canvas =>
    {
        var w = 1.8 / colours.Length;
        for (var i = 0; i < colours.Length; i++)
            canvas.Fill(Box(-0.9 + w * (i + 0.5), 0, w / 2, 0.6), colours[i]);
    };
}
