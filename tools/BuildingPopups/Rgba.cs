/*
 * Holds a colour as four doubles, which Ui.Colour rounds and writes as r, g, b, a.
 */
namespace BuildingPopups;

/// <summary>A UI colour, channels 0..1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public Rgba WithAlpha(double alpha) => this with { A = alpha };
}
