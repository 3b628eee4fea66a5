using Game;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.PlayerWeapon.Guns;

/// <summary>A held trigger fires at the gun's rate whatever the frame rate: readiness and the gun together, frame by frame.</summary>
public class GunFireRateTests : GunTest
{
    const float Seconds = 6f;

    [Theory]
    [InlineData(30, 600)]
    [InlineData(60, 600)]
    [InlineData(144, 600)]
    [InlineData(300, 600)]
    [InlineData(30, 400)]
    [InlineData(60, 400)]
    [InlineData(144, 400)]
    [InlineData(300, 400)]
    [InlineData(300, 900)]
    public void Shots_per_second_equal_the_fire_rate_over_60(int fps, int fireRate)
    {
        var gun = Gun(GunKind.Hotchkiss);
        gun.AddComponent(new WeaponCooldownComp { timer = new Timer(WeaponCooldownComp.IntervalFromFireRate(fireRate, "Hotchkiss")) });
        var readiness = sm.Get<PlayerWeaponSystem>();
        var fire = GunKind.Hotchkiss.Updater(sm);

        void Hold(float seconds)
        {
            var frames = (int)MathF.Round(seconds * fps);
            for (var i = 0; i < frames; i++)
            {
                Frame(1, 1f / fps);
                readiness.Update();
                fire();
            }
        }

        // A new gun waits for its first interval; measure once it is firing.
        Hold(1f);
        var before = Projectiles().Count;
        Assert.True(before > 0);
        Hold(Seconds);

        var expected = fireRate / 60f * Seconds;
        Assert.InRange(Projectiles().Count - before, expected - 1, expected + 1);
    }
}
