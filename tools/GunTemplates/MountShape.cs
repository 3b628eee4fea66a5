namespace GunTemplates;

/// <summary>What the gun stands on below its turning part.</summary>
public enum MountShape
{
    /// <summary>A naval pedestal with a traverse ring.</summary>
    Pedestal,
    /// <summary>Three splayed legs.</summary>
    Tripod,
    /// <summary>A cruciform field base with four feet and a short column.</summary>
    Cross,
    /// <summary>A square armoured base.</summary>
    Box,
    /// <summary>A thin post on a foot plate.</summary>
    Post,
}
