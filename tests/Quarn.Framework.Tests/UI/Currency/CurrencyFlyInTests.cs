/*
 * Runs the fly-in from a pending amount to the landed display. A test builds amounts and spawners
 * with the base class, binds them to entities, and then raises the amount with Update, which
 * leaves the display unchanged until particles land. Frames make the particles and move them;
 * landing comes either from enough frame time or from completing a tween by force. Amount, spawner
 * and container are read back to compare the display, the value in flight and the particle count.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Quarn.EcsScene;
using Quarn.Tween;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Currency;

/// <summary>Pending amounts fly in as particles, each releasing its share to the display when it lands.</summary>
public class CurrencyFlyInTests : CurrencyTest
{
    static BigInteger Big(string text) => BigInteger.Parse(text, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("25", 10, "10 15")]
    [InlineData("30", 10, "10 10 10")]
    [InlineData("10", 10, "10")]
    // Less than one particle's share still flies, as one particle with all of it.
    [InlineData("7", 10, "7")]
    // Past the burst limit the amount is spread over that many particles; the last takes what is left over.
    [InlineData("1000", 10, "50*20")]
    [InlineData("1005", 10, "50*19 55")]
    // Shares and amounts beyond 32 bits.
    [InlineData("6442450946", 2147483647, "2147483647 2147483647 2147483652")]
    [InlineData("1000000000000", 10, "50000000000*20")]
    public void The_pending_amount_is_split_into_shares_that_the_display_receives_as_they_land(string pending, int perParticle, string shares)
    {
        // The count is the pending amount divided by the share, rounded down and kept within 1 to
        // 20. For 1005 at 10 each that is 100, cut to 20; each takes 1005 / 20 = 50 and the last
        // adds the remaining 5, giving 55.
        var amount = Amount("Gold", 100);
        var spawner = Spawner("Spawner", amount, perParticle);
        world.BindNewGameObjectsToEntities();
        Data(amount).Update(Big(pending));

        Frame();

        // One frame launches the whole amount: it counts as in flight, and the display does not
        // move yet.
        Assert.Equal(100, Data(amount).DisplayValue);
        Assert.Equal(Big(pending), Data(amount).liveParticleValues);
        Assert.Equal(container.childCount, SpawnerOf(spawner).liveParticles);
        // Expands the shorthand: "50*19 55" becomes nineteen shares of 50 and one of 55.
        var expected = shares.Split(' ').SelectMany(static s => s.Split('*') is [var v, var n] ? Enumerable.Repeat(Big(v), int.Parse(n, CultureInfo.InvariantCulture)) : [Big(s)]).ToList();
        Assert.Equal(expected, LandEach(amount));
        Assert.Equal(100 + Big(pending), Data(amount).DisplayValue);
        Assert.Equal(0, SpawnerOf(spawner).liveParticles);
        Assert.True(Data(amount).liveParticleValues.IsZero);
        Assert.Empty(Log);
    }

    [Fact]
    public void Particles_fly_inside_the_container_from_the_spawn_point_to_the_counter_and_land_by_their_longest_time()
    {
        var amount = Amount("Gold", 0);
        var spawner = Spawner("Spawner", amount, 10);
        world.BindNewGameObjectsToEntities();
        Data(amount).Update(40);

        // A frame of no length makes the particles without moving them, so they are still at the
        // spawn point.
        Frame(1, 0f);
        var particles = Particles();
        Assert.Equal(4, particles.Length);
        Assert.All(particles, p => Assert.Equal(spawnPos.position, p.GetTransform().position));
        Assert.Equal(4, SpawnerOf(spawner).liveParticles);

        // 51 steps of 0.02 s make 1.02 s, just over the longest flight of 1 s set by the base
        // class.
        Frame(51, 0.02f);

        Assert.All(particles, p => Assert.Equal(targetPos.position, p.GetTransform().position));
        Assert.All(particles, p => Assert.Same(container, p.GetTransform().parent));
        Assert.Equal(40, Data(amount).DisplayValue);
        Assert.Equal(0, SpawnerOf(spawner).liveParticles);
        // Nothing is pending any more, so nothing new flies.
        Frame(5, 0.02f);
        // Landed particles stay in the container, so a count still at 4 shows that no new ones
        // were made.
        Assert.Equal(4, container.childCount);
    }

    [Fact]
    public void A_lower_priority_spawner_waits_until_every_particle_of_a_higher_one_has_landed()
    {
        var gold = Amount("Gold", 0);
        var gems = Amount("Gems", 0);
        var low = Spawner("Gold spawner", gold, 10, priority: 1);
        var high = Spawner("Gem spawner", gems, 10, priority: 2);
        world.BindNewGameObjectsToEntities();
        Data(gold).Update(20);
        Data(gems).Update(30);

        var lowStarted = -1;
        var highLanded = -1;
        // Stops once the low spawner starts; 120 steps of 0.02 s are a limit of 2.4 s, so a
        // spawner that stays blocked fails the test instead of hanging it.
        for (var frame = 0; frame < 120 && lowStarted < 0; frame++)
        {
            Frame(1, 0.02f);
            // Keeps the first frame in which all 30 gems are on display, as the low spawner is
            // expected exactly one frame later.
            if (highLanded < 0 && Data(gems).DisplayValue == 30) highLanded = frame;
            if (SpawnerOf(low).liveParticles > 0) lowStarted = frame;
        }

        Assert.True(highLanded >= 0, "the gems land");
        Assert.Equal(highLanded + 1, lowStarted);
        Assert.Equal(0, SpawnerOf(high).liveParticles);
        Assert.Equal(2, SpawnerOf(low).liveParticles);
    }

    [Fact]
    public void A_paused_spawner_holds_its_amount_back_until_it_is_unpaused()
    {
        var amount = Amount("Gold", 0);
        var spawner = Spawner("Spawner", amount, 10);
        // Set on the holder before binding, so the spawner's entity starts out paused.
        spawner.GetComponent<CurrencySpawnerSerialized>()!.component.pause = true;
        world.BindNewGameObjectsToEntities();
        Data(amount).Update(20);

        Frame(3);
        Assert.Equal(0, container.childCount);

        // After binding, the entity's component is the one that counts, so the pause is lifted
        // there.
        SpawnerOf(spawner).pause = false;
        Frame();
        Assert.Equal(2, container.childCount);
    }

    [Fact]
    public void A_spawner_without_an_amount_is_reported_once_and_paused()
    {
        var amount = Amount("Gold", 0);
        var spawner = Spawner("Spawner", amount, 10);
        world.BindNewGameObjectsToEntities();
        // The spawner keeps a reference to an entity that no longer exists.
        EntityOf(amount).Destroy();

        Frame(3);

        Assert.Single(Errors, static e => e.Contains("has no amount to show"));
        // Pausing is what keeps the second and third frame from reporting the error again.
        Assert.True(SpawnerOf(spawner).pause);
    }

    [Fact]
    public void A_particle_that_lands_after_its_amount_or_spawner_is_gone_changes_nothing()
    {
        var amount = Amount("Gold", 0);
        var spawner = Spawner("Spawner", amount, 10);
        world.BindNewGameObjectsToEntities();
        Data(amount).Update(10);
        Frame();
        var particle = Particles()[0];

        EntityOf(amount).Destroy();
        EntityOf(spawner).Destroy();
        // Completing the tween runs the landing while both entities it would update are gone.
        Assert.True(particle.ForceCompleteTween());

        Assert.Empty(Errors);
    }
}
