/*
 * Checks that objects handed back to a PoolManager pool carry nothing over into their next use.
 * The main theory records how an unused copy looks after one Tick, lets another copy live, change
 * and end, then spawns again and compares the two looks. Tick advances the engine and the systems
 * in a fixed order, and each look is taken the same number of ticks after its spawn. Further tests
 * fire shells twice at a target, end the owner of an attached effect, and run a warmed pool dry.
 */
using Engine;
using Game.Effects;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Quarn.Sound;
using Skylance.Tests.Game.Scripts.Projectile;

namespace Skylance.Tests.Game.Effects;

/// <summary>
/// The shipped effects, sounds and shells come back from their pools as new: a copy that lived, was changed and
/// ended looks and acts, once reused, exactly as a copy never used before.
/// </summary>
public class PooledReuseTests : ProjectileTest
{
    const float Dt = 1f / 60f;
    const int PlayerLayer = 8;
    static readonly Vector3 At = new(3f, 4f, 5f);

    readonly SoundSystem sounds;
    readonly DestroySystem destroys;
    readonly Transform barrel;

    public PooledReuseTests()
    {
        sounds = sm.Get<SoundSystem>();
        destroys = sm.Get<DestroySystem>();
        // A barrel with an unusual position, turn and scale: a copy that kept any of them after
        // leaving it would differ from a fresh one.
        barrel = new GameObject("Barrel").transform;
        barrel.SetPositionAndRotation(new Vector3(-2f, 1f, 0f), Quaternion.Euler(0f, 90f, 0f));
        barrel.localScale = new Vector3(3f, 3f, 3f);
    }

    /// <summary>What a player and the systems can tell of a copy: pose, parent, particles, trail, lifetime, sound.</summary>
    sealed record Look(Vector3 Position, Quaternion Rotation, Vector3 Scale, Transform? Parent, bool Active, int Particles, bool Emitting,
        int TrailPoints, float LifeTime, bool SoundPlaying, float SoundTime, float Pitch, float Volume, bool Muted);

    /// <summary>
    /// Collects the state into a record, whose value equality then compares every field in one
    /// assertion. Particles and trails are summed over the object and its children. A value of -1
    /// marks a copy that has no lifetime component or no sound source, so that absence differs from
    /// a real zero.
    /// </summary>
    static Look LookOf(Entity e)
    {
        var go = e.GetGameObject();
        var t = go.transform;
        var particles = new List<ParticleSystem>();
        go.GetComponentsInChildren(particles);
        var trails = new List<TrailRenderer>();
        go.GetComponentsInChildren(trails);
        var source = go.GetComponent<AudioSource>();
        // The plain lifetime is looked for first, then the one projectiles carry.
        var life = e.HasComponent<DestroyLaterComp>() ? e.GetComponent<DestroyLaterComp>().lifeTime
            : e.HasComponent<DestroyProjectileWithEffectComp>() ? e.GetComponent<DestroyProjectileWithEffectComp>().lifeTime : -1f;
        return new Look(t.position, t.rotation, t.localScale, t.parent, go.activeInHierarchy, particles.Sum(static p => p.particleCount),
            particles.Any(static p => p.isEmitting), trails.Sum(static r => r.positionCount), life,
            source is { isPlaying: true }, source ? source!.time : -1f, source ? source!.pitch : -1f, source ? source!.volume : -1f, source is { mute: true });
    }

    /// <summary>One level frame as far as these copies care: the engine frame, projectiles, sounds, destroy rules.</summary>
    void Tick()
    {
        // The engine frame comes first, so the systems work on this frame's time and poses; the
        // destroy rules come last and see what the projectile and sound updates left.
        Frame(1, Dt);
        projectiles.Update();
        projectiles.LateUpdate();
        sounds.LateUpdate();
        destroys.LateUpdate();
    }

    /// <summary>
    /// Stops with the path in the message, so a wrong path is not mistaken for a pooling error.
    /// </summary>
    static GameObject Shipped(string path) => Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"{path} is not shipped");

    /// <summary>
    /// Spawn makes the copy that is used up. Change, if given, alters it while it lives. Again, if
    /// given, makes both the fresh copy and the reused one, for cases where the second use differs
    /// from the first; otherwise Spawn serves for all three.
    /// </summary>
    public sealed record Case(string Name, string Template, Func<PooledReuseTests, GameObject, Entity> Spawn, Action<Entity>? Change = null, Func<PooledReuseTests, GameObject, Entity>? Again = null)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The lambdas are static and receive the test instance as an argument, because the cases are
    /// built before a test object with a world and a barrel exists. The casing case is the one that
    /// changes its parent: used under the scaled barrel, it must come back loose, with no trace of
    /// that parent.
    /// </summary>
    public static TheoryData<Case> Cases() => new(
        new Case("hit sparks", "Templates/Effects/HitSparks", static (t, p) => EffectUtils.InstantiateParticle(t.world, p, At, Quaternion.identity)),
        new Case("muzzle flash under a barrel", "Templates/Effects/MuzzleFlash",
            static (t, p) => EffectUtils.InstantiateParticle(t.world, p, t.barrel.position, Quaternion.Euler(10f, 20f, 0f), t.barrel)),
        new Case("casing under a barrel, then loose", "Templates/Effects/BulletCasing",
            static (t, p) => EffectUtils.InstantiateParticle(t.world, p, t.barrel.position, Quaternion.identity, t.barrel),
            Again: static (t, p) => EffectUtils.InstantiateParticle(t.world, p, At, Quaternion.Euler(0f, 45f, 0f))),
        new Case("explosion with its own sound", "Templates/Effects/Explosion", static (t, p) => EffectUtils.InstantiateParticle(t.world, p, At, Quaternion.identity)),
        new Case("shot sound, pitched and quietened by its last user", "Templates/Effects/Sounds/GunShotLight",
            static (t, p) => EffectUtils.InstantiateSound(t.world, [p], At, Quaternion.identity),
            static e =>
            {
                // Values far from ordinary playback, so that any one left behind shows up in the
                // look.
                var source = e.GetComponent<AudioSourceComp>().audioSource!;
                source.pitch = 1.7f;
                source.volume = 0.05f;
                source.mute = true;
            }),
        new Case("single sound", "Templates/Effects/Sounds/Overheat", static (t, p) => EffectUtils.InstantiateSound(t.world, p, At, Quaternion.identity)),
        new Case("flak shell with its trail", "Templates/Enemy/Projectiles/EnemyFlakShell",
            static (t, p) => ProjectileSystem.LaunchPooled(t.world, p, At, Quaternion.Euler(0f, 30f, 0f))),
        new Case("plane rocket", "Templates/Enemy/Projectiles/PlaneRocket", static (t, p) => ProjectileSystem.LaunchPooled(t.world, p, At, Quaternion.identity)),
        new Case("torpedo, its wake switched off by a high run", "Templates/Enemy/Projectiles/Torpedo",
            static (t, p) => ProjectileSystem.LaunchPooled(t.world, p, At, Quaternion.identity),
            static e =>
            {
                // Objects switched off inside the copy must be on again after reuse, or their
                // particles would be absent from the look.
                foreach (var wake in e.GetComponent<ProjectileMoveOnGroundComp>().effectsAfterHeightReached ?? []) wake!.SetActive(false);
            }));

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_copy_that_lived_and_ended_comes_back_as_a_new_one(Case c)
    {
        var template = Shipped(c.Template);
        var again = c.Again ?? c.Spawn;
        // A copy never used before, seen one frame after it was made; then taken out of the pool's reach.
        var fresh = again(this, template);
        Tick();
        var freshLook = LookOf(fresh);
        var freshObject = fresh.GetGameObject();
        // Destroying the object itself, not the entity, keeps it from going back to the pool.
        // Otherwise the next spawn could pick up this copy, and the comparison would have no
        // independent reference.
        EngineObject.Destroy(freshObject);
        Tick();

        var used = c.Spawn(this, template);
        var usedObject = used.GetGameObject();
        Tick();
        c.Change?.Invoke(used);
        // At 60 frames a second this allows up to 10 seconds for the copy to end by its own rules;
        // one that lives longer is ended by hand.
        for (var i = 0; i < 600 && used.IsAlive(); i++) Tick();
        if (used.IsAlive()) used.Destroy();
        // A returned copy is inactive, detached from its parent and listed among the pool's
        // available views. If it stayed under the barrel, it would move with it and be lost with
        // it.
        Assert.False(usedObject.activeSelf);
        Assert.Null(usedObject.transform.parent);
        Assert.Equal(0, barrel.childCount);
        Assert.Contains(usedObject.GetComponent<GameObjectEntity>(), PoolManager.GetPool(template).availableViews);

        var reused = again(this, template);
        Tick();

        // Without this the next line would prove little: a newly made copy would look right as
        // well.
        Assert.Same(usedObject, reused.GetGameObject());
        Assert.Equal(freshLook, LookOf(reused));
        Assert.Empty(Log);
    }

    Entity PlayerTarget(Vector3 position, float health)
    {
        // The box is 6 units wide, so a shell aimed at its centre has a broad face to meet. The
        // layer has to be one that enemy projectiles hit.
        var go = new GameObject("Ship") { layer = PlayerLayer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(6f, 6f, 6f);
        return Bind(world, "Ship", position, Quaternion.identity, o => Holder<HealthSerialized, HealthComp>(o, new HealthComp { maxHealth = health }), go);
    }

    /// <summary>Fires the shell at the target as an attacker does and flies it until it hits; the hit and the sparks it left.</summary>
    (DamageData hit, int sparks) FireAndHit(GameObject template, Entity target, float damage)
    {
        // The default line of flight starts 60 units from the target used below, at z = -40
        // against z = 20.
        var from = new Vector3(0f, 2f, -40f);
        var shot = ProjectileSystem.LaunchPooled(world, template, from, Quaternion.LookRotation(target.GetTransform().position - from));
        // Taken by ref so that damage and owner land in the component itself; a plain local would
        // be a copy and the shell would keep its authored values.
        ref var onHit = ref shot.GetComponent<ProjectileDamageOnHitComp>();
        onHit.damage = damage;
        onHit.ownerEntity = owner;
        // Stops at the first damage entry, with 300 frames, or 5 seconds, as the limit for a shell
        // that does not arrive.
        for (var i = 0; i < 300 && Queue(target).Count == 0; i++) Tick();
        var hit = Assert.Single(Queue(target));
        // The queue is emptied for the next call, whose loop would otherwise end at once on the
        // old entry.
        Queue(target).Clear();
        // Counted right after the hit, before the sparks expire.
        var sparks = ShowingSparks();
        // Waits for the shell and its sparks to end, so both are back in their pools before
        // another shot and old sparks are not counted twice.
        for (var i = 0; i < 300 && (shot.IsAlive() || ShowingSparks() > 0); i++) Tick();
        Assert.False(shot.IsAlive());
        return (hit, sparks);
    }

    /// <summary>
    /// Sparks resting in the pool still exist as inactive objects, so just the active ones count.
    /// </summary>
    static int ShowingSparks() => SpawnedAt("HitSparks").Count(static t => t.gameObject.activeInHierarchy);

    [Theory]
    [InlineData("Templates/Enemy/Projectiles/EnemyFlakShell")]
    [InlineData("Templates/Enemy/Projectiles/EnemyArtilleryShell")]
    [InlineData("Templates/Enemy/Projectiles/EnemyBullet")]
    public void A_reused_shell_hits_and_damages_like_a_new_one(string path)
    {
        var template = Shipped(path);
        var target = PlayerTarget(new Vector3(0f, 2f, 20f), 1000f);

        var first = FireAndHit(template, target, 12f);
        var pool = PoolManager.GetPool(template);
        var copies = pool.createdCount;
        var second = FireAndHit(template, target, 12f);

        // The pool made no further copy, so the second shell was the first one reused; the
        // comparisons below depend on that.
        Assert.Equal(copies, pool.createdCount);
        Assert.Equal(12f, first.hit.damage);
        Assert.Equal(owner, first.hit.attackerEntity);
        Assert.Equal(first.hit.damage, second.hit.damage);
        Assert.Equal(first.hit.attackerEntity, second.hit.attackerEntity);
        Assert.Equal(first.hit.point, second.hit.point);
        Assert.Equal(first.sparks, second.sparks);
        Assert.True(first.sparks > 0);
    }

    [Fact]
    public void An_effect_attached_to_an_object_whose_entity_ends_goes_back_to_its_pool_not_with_the_object()
    {
        var template = Shipped("Templates/Enemy/Effects/PlaneDamageSmoke");
        var plane = Bind(world, "Plane", Vector3.zero, Quaternion.identity, static _ => { });
        var planeObject = plane.GetGameObject();
        // The smoke hangs under the plane's transform, so destroying the plane's object would take
        // the smoke along unless it is detached and returned first.
        var smoke = EffectUtils.InstantiateParticle(world, template, Vector3.zero, Quaternion.identity, planeObject.transform);
        var smokeObject = smoke.GetGameObject();
        Tick();

        plane.Destroy();
        Tick();

        Assert.True(planeObject.isDestroyed);
        Assert.False(smoke.IsAlive());
        Assert.False(smokeObject.isDestroyed);
        Assert.False(smokeObject.activeSelf);
        // The next spawn hands out the same object, which shows that it really reached the pool.
        Assert.Same(smokeObject, EffectUtils.InstantiateParticle(world, template, Vector3.one, Quaternion.identity).GetGameObject());
    }

    [Fact]
    public void A_warmed_pool_that_runs_dry_grows_and_says_so_once()
    {
        var template = Shipped("Templates/Effects/HitSparks");
        var lines = new List<string>();
        void Note(string message, string _, LogType __) => lines.Add(message);
        // The event is static and outlives the test, so the finally block must remove the handler
        // or later tests would add to this list.
        Debug.MessageReceived += Note;
        try
        {
            var pool = PoolManager.GetPool(template);
            pool.Warm(2);
            Assert.Equal(2, pool.availableViews.Count);
            Assert.All(pool.availableViews, static v => Assert.False(v.gameObject.activeSelf));
            // Warmed copies are inactive and have not been registered as spawned entities.
            Assert.Empty(GameObjectEntity.spawnedEntities);

            var live = new List<Entity>();
            // Five are alive at once in each burst. The first takes the 2 warmed copies and makes
            // 3 more, 5 in all; the second finds all 5 back in the pool, makes none and so adds no
            // second message.
            for (var burst = 0; burst < 2; burst++)
            {
                for (var i = 0; i < 5; i++) live.Add(EffectUtils.InstantiateParticle(world, template, At, Quaternion.identity));
                Assert.All(live, static e => Assert.True(e.IsAlive()));
                foreach (var e in live) e.Destroy();
                live.Clear();
            }

            Assert.Equal(5, pool.createdCount);
            Assert.Equal(5, pool.availableViews.Count);
            var dry = Assert.Single(lines, static l => l.StartsWith("[Pool]", StringComparison.Ordinal));
            Assert.Contains("\"HitSparks\" ran dry", dry);
        }
        finally
        {
            Debug.MessageReceived -= Note;
        }
    }
}
