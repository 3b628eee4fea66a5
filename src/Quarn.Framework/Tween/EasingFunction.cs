namespace Quarn.Tween;

/// <summary>Maps a normalized time to the share of the way covered.</summary>
public delegate float EasingFunction(float normalizedTime);
