namespace GunTemplates;

/// <summary>An opaque colour, channels 0..1.</summary>
public readonly record struct Rgb(double R, double G, double B);
