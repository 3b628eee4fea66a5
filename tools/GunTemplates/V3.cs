namespace GunTemplates;

/// <summary>A position, Euler rotation or scale as the templates write it.</summary>
public readonly record struct V3(double X, double Y, double Z)
{
    public static implicit operator V3((double X, double Y, double Z) t) => new(t.X, t.Y, t.Z);
}
