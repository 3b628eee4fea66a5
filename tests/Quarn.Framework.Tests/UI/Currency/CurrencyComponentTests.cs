/*
 * Checks the currency data on its own and its links after binding. The first two tests call the
 * components directly, with no entity or frame involved. The link test builds scene objects
 * through the base class and reads the entities back once the world has bound them, and the last
 * one asks a holder to validate itself.
 */
using Engine;
using Quarn.EcsScene;
using Quarn.UI;

namespace Quarn.Framework.Tests.UI.Currency;

/// <summary>The amount's display value, the display that remembers what it showed, and the holders' links and checks.</summary>
public class CurrencyComponentTests : CurrencyTest
{
    [Fact]
    public void The_display_value_leaves_out_what_has_not_landed()
    {
        var data = new CurrencyDataComp();
        data.Init(500, 120);
        Assert.Equal(380, data.DisplayValue);

        // Update raises the value and the pending part alike, so 530 - 150 still shows 380.
        data.Update(30);
        Assert.Equal((530, 150), ((int)data.value, (int)data.notReadyToBeDisplayed));
        Assert.Equal(380, data.DisplayValue);

        // Init starts over: the 40 in flight is cleared along with the old amounts.
        data.liveParticleValues = 40;
        data.Init(10, 0);
        Assert.Equal((10, 0), ((int)data.DisplayValue, (int)data.liveParticleValues));
    }

    [Fact]
    public void A_display_reports_new_values_and_its_first_assignment()
    {
        var display = new CurrencyReferenceComp();

        // Zero equals the default value, so no change is reported, yet the call still counts as
        // the first assignment.
        Assert.False(display.Update(0, out var first));
        Assert.True(first);
        Assert.True(display.Update(25, out first));
        Assert.False(first);
        Assert.False(display.Update(25, out _));
        Assert.Equal(25, display.value);
    }

    [Fact]
    public void The_holders_point_at_the_amount_they_show()
    {
        var amount = Amount("Gold", 5);
        var spawner = Spawner("Spawner", amount, 10);
        var display = Linked("Counter");
        display.AddComponent<CurrencyReferenceSerialized>().intDisplayDataEntity = amount.GetComponent<GameObjectEntity>();
        // Holders refer to scene objects; the entity references compared below are filled in by
        // this binding.
        world.BindNewGameObjectsToEntities();

        Assert.Equal(EntityOf(amount), SpawnerOf(spawner).currencyDataEntity);
        Assert.Equal(EntityOf(amount), EntityOf(display).GetComponent<CurrencyReferenceComp>().currencyDataEntity);
        Assert.Equal(5, Data(amount).DisplayValue);
    }

    [Theory]
    [InlineData(0, "currencyPerCurrencyParticle must be greater than 0")]
    [InlineData(-3, "currencyPerCurrencyParticle must be greater than 0")]
    [InlineData(1, null)]
    public void The_spawner_holder_wants_a_positive_share(int perParticle, string? message)
    {
        var holder = new GameObject("Spawner").AddComponent<CurrencySpawnerSerialized>();
        holder.component.currencyPerCurrencyParticle = perParticle;

        Assert.Equal(message, holder.Validate_CurrencyPerCurrencyParticle());
    }
}
