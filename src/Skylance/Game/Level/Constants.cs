namespace Game;

public static class Constants
{
    /// <summary>Damage queued when something is to be destroyed outright, whatever its health.</summary>
    public const int DamageToKill = 100000;
}
