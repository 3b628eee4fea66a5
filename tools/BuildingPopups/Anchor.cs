namespace BuildingPopups;

/// <summary>Where a rectangle hangs on its parent: anchor corners (both the same for a fixed-size box), position and size.</summary>
public readonly record struct Anchor(double MinX, double MinY, double MaxX, double MaxY, double X = 0, double Y = 0, double W = 0, double H = 0)
{
    /// <summary>The point of the box its position places; the middle unless set.</summary>
    public (double X, double Y)? Pivot { get; init; }

    /// <summary>Covers the parent whole.</summary>
    public static readonly Anchor Fill = new(0, 0, 1, 1);

    public static Anchor Center(double x, double y, double w, double h) => new(0.5, 0.5, 0.5, 0.5, x, y, w, h);

    public static Anchor Top(double x, double y, double w, double h) => new(0.5, 1, 0.5, 1, x, y, w, h);

    public static Anchor Bottom(double x, double y, double w, double h) => new(0.5, 0, 0.5, 0, x, y, w, h);

    public static Anchor At(double ax, double ay, double x, double y, double w, double h) => new(ax, ay, ax, ay, x, y, w, h);
}
