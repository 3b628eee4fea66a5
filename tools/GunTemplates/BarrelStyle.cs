namespace GunTemplates;

/// <summary>
/// One barrel's shape, in the barrel's frame (its line along +y from the breech): tube and jacket diameters and
/// lengths, the muzzle device, cooling fins over the jacket and the feed.
/// </summary>
public sealed record BarrelStyle
{
    public required double TubeDiameter { get; init; }
    public required double TubeLength { get; init; }
    public required double JacketDiameter { get; init; }
    public required double JacketLength { get; init; }
    public MuzzleShape Muzzle { get; init; } = MuzzleShape.Cone;
    public int Fins { get; init; }
    public MagazineShape Magazine { get; init; } = MagazineShape.None;
}
