namespace GunTemplates;

/// <summary>The armour plate in front of the gunner, centred 0.4 m above the yaw part and kept below the line of fire; wings angle back at its sides.</summary>
public sealed record ShieldStyle(double Width, double Height, bool Wings = false);
