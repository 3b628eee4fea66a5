/*
 * Puts a projectile's particle systems and trail into a used, stopped state, calls the two reset
 * methods directly, and checks that they are empty and running again.
 */
using Engine;
using Game.Game.Scripts.Projectile;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>A pooled projectile's particles and trails start over at each launch.</summary>
public class ProjectileResetTests : ProjectileTest
{
    [Fact]
    public void Particles_are_cleared_then_played_and_trails_cleared_then_emitting()
    {
        ParticleSystem[] particles = [];
        TrailRenderer[] trails = [];
        var e = Bullet(Vector3.zero, 10f, extra: go =>
        {
            // One system sits on the projectile and the other on a separate object, so the reset
            // has to work from the component's list and not from what is attached to the
            // projectile.
            particles = [go.AddComponent<ParticleSystem>(), new GameObject("Smoke").AddComponent<ParticleSystem>()];
            trails = [go.AddComponent<TrailRenderer>()];
            Holder<ParticleProjectileSerialized, ParticleProjectileComp>(go, new() { particleSystems = particles });
            Holder<TrailProjectileSerialized, TrailProjectileComp>(go, new() { trailRenderers = trails });
        });
        // Leftover particles and a stopped system are what the reset has to undo; a fresh system
        // would not show whether it cleared anything.
        foreach (var p in particles)
        {
            p.Emit(5);
            p.Stop();
        }
        trails[0].AddPosition(Vector3.one);
        trails[0].AddPosition(Vector3.up);
        trails[0].emitting = false;

        ProjectileSystem.ResetProjectileParticles(e);
        ProjectileSystem.ResetProjectileTrails(e);

        Assert.All(particles, p =>
        {
            Assert.Equal(0, p.particleCount);
            Assert.True(p.isPlaying);
        });
        Assert.Equal(0, trails[0].positionCount);
        Assert.True(trails[0].emitting);
    }
}
