namespace GunTemplates;

/// <summary>The ammunition feed each barrel carries, if any.</summary>
public enum MagazineShape
{
    None,
    /// <summary>A flat drum on top of the breech.</summary>
    TopDrum,
    /// <summary>An upright box on top of the breech.</summary>
    TopBox,
    /// <summary>A box hung on the left of the breech.</summary>
    SideBox,
    /// <summary>A drum on the outer side of the breech.</summary>
    SideDrum,
    /// <summary>An ammunition box on the outer side of the barrel.</summary>
    OuterBelt,
}
