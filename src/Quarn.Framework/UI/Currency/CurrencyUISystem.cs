using System.Numerics;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Quarn.UI;

/// <summary>
/// Flies pending currency amounts in: each spawner of the highest busy priority turns its amount's pending part
/// into particles on curved paths, and each particle releases its share to the display when it arrives.
/// </summary>
public sealed class CurrencyUISystem : SystemBase
{
    /// <summary>
    /// The most particles one spawner starts in a frame. A larger amount is spread over this many particles, each
    /// carrying more, so a big reward does not instantiate thousands of objects at once.
    /// </summary>
    public const int MaxParticlesPerBurst = 20;

    private readonly Filter.IteratorWithEntity<CurrencySpawnerComp> findHighest;
    private readonly Filter.IteratorWithEntity<CurrencySpawnerComp> spawn;

    // The highest priority with something pending or in flight, in this frame.
    private int highest;

    public CurrencyUISystem()
    {
        findHighest = FindHighest;
        spawn = Spawn;
    }

    /// <summary>The currency part of the UI pass.</summary>
    public void Update()
    {
        highest = int.MinValue;
        Q().For(findHighest);
        Q().For(spawn);
    }

    private void FindHighest(Entity entity, ref CurrencySpawnerComp spawner)
    {
        if (!TryData(entity, ref spawner, out var data)) return;
        ref var amount = ref data.GetComponent<CurrencyDataComp>();
        if (!Pending(in amount).IsZero || spawner.liveParticles != 0) highest = Math.Max(highest, spawner.priority);
    }

    private void Spawn(Entity entity, ref CurrencySpawnerComp spawner)
    {
        if (spawner.pause || spawner.priority < highest) return;
        if (!TryData(entity, ref spawner, out var data)) return;
        var pending = Pending(in data.GetComponent<CurrencyDataComp>());
        if (pending.Sign <= 0) return;
        if (!CanSpawn(entity, ref spawner)) return;

        // Copied out: instantiating binds new entities, and the spawner's slot is looked up again afterwards.
        var s = spawner;
        var perParticle = new BigInteger(s.currencyPerCurrencyParticle);
        var wanted = pending / perParticle;
        // An amount smaller than one particle's share still flies, as one particle carrying all of it.
        var capped = wanted > MaxParticlesPerBurst;
        var count = wanted.IsZero ? 1 : capped ? MaxParticlesPerBurst : (int)wanted;
        var share = capped ? pending / count : perParticle;
        var start = s.spawnPos!.position;
        var end = s.targetPos!.position;
        var world = entity.world!;
        var started = 0;
        for (var i = 0; i < count; i++)
        {
            // The last particle also carries what the even shares leave over.
            var carried = i == count - 1 ? pending - share * (count - 1) : share;
            var particle = world.Instantiate(s.prefab!);
            if (!particle.IsAlive())
            {
                Debug.LogError($"The currency particle \"{s.prefab!.name}\" is not an entity: give its template a GameObjectEntity. The spawner is paused.");
                entity.GetComponent<CurrencySpawnerComp>().pause = true;
                break;
            }
            var t = particle.GetTransform();
            t.SetParent(s.container, false);
            t.position = start;
            ref var amount = ref data.GetComponent<CurrencyDataComp>();
            amount.liveParticleValues += carried;
            started++;
            var arrival = new Arrival(entity, data, carried);
            particle.Tween(false)
                .UIMoveCurved(s.movementDuration.Random(), s.container!, start, end)
                .AddCallback(arrival.Arrive);
        }
        entity.GetComponent<CurrencySpawnerComp>().liveParticles += started;
    }

    private static BigInteger Pending(in CurrencyDataComp amount) => amount.notReadyToBeDisplayed - amount.liveParticleValues;

    /// <summary>The amount the spawner shows; without one the spawner is an authoring fault and is paused.</summary>
    private static bool TryData(Entity entity, ref CurrencySpawnerComp spawner, out Entity data)
    {
        data = spawner.currencyDataEntity;
        if (data.IsAlive() && data.HasComponent<CurrencyDataComp>()) return true;
        if (!spawner.pause)
            Debug.LogError($"The currency spawner of {entity} has no amount to show: point its currencyDataEntity at an entity with CurrencyDataComp. The spawner is paused.");
        spawner.pause = true;
        return false;
    }

    private static bool CanSpawn(Entity entity, ref CurrencySpawnerComp spawner)
    {
        string? missing = spawner.currencyPerCurrencyParticle <= 0 ? "a currencyPerCurrencyParticle greater than 0"
            : !spawner.prefab ? "a particle prefab"
            : !spawner.container ? "a container"
            : !spawner.spawnPos ? "a spawnPos"
            : !spawner.targetPos ? "a targetPos"
            : null;
        if (missing == null) return true;
        Debug.LogError($"The currency spawner of {entity} needs {missing} on its CurrencySpawnerSerialized. The spawner is paused.");
        spawner.pause = true;
        return false;
    }

    /// <summary>One particle's share, released to the display when the particle lands.</summary>
    private sealed class Arrival(Entity spawner, Entity data, BigInteger share)
    {
        public void Arrive()
        {
            if (data.IsAlive() && data.HasComponent<CurrencyDataComp>())
            {
                ref var amount = ref data.GetComponent<CurrencyDataComp>();
                amount.liveParticleValues -= share;
                amount.notReadyToBeDisplayed -= share;
            }
            if (spawner.IsAlive() && spawner.HasComponent<CurrencySpawnerComp>()) spawner.GetComponent<CurrencySpawnerComp>().liveParticles--;
        }
    }
}
