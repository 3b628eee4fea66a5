namespace Skylance.Tests.GameMeta;

/// <summary>How the ad stand-in answers a rewarded entry.</summary>
public enum AdAnswer { Watched, ClosedEarly, Skip, NoFill }
