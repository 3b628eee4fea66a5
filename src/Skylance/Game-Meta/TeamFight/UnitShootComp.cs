using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The shot gate of one team-fight unit: one shot per interval while its opponent is in ground range.</summary>
public struct UnitShootComp : IComponent
{
    /// <summary>Ground range (x and z only) within which the unit may fire.</summary>
    public float shootRange;

    /// <summary>Duration = the shot interval; its elapsed time is the gate's state.</summary>
    public Timer shootTimer;

    /// <summary>Shots fired since the last reset of the gate.</summary>
    public int previousShootCount;

    public bool canShoot;

    public void Reset()
    {
        canShoot = false;
        previousShootCount = 0;
        shootTimer.Restart();
    }
}
