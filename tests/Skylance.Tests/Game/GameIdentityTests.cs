/*
 * Reads back from the engine the layer numbers, product name, data folder variable and sorting
 * layers that the game's start-up registers, in both directions for layers.
 */
using Engine;
using Engine.UI;
using Game;

namespace Skylance.Tests.Game;

/// <summary>The game's start-up tells the engine who it is; the engine alone knows only generic names.</summary>
public class GameIdentityTests : GameTest
{
    [Theory]
    [InlineData("Player", 8)]
    [InlineData("Enemy", 9)]
    [InlineData("WaveParticle", 10)]
    [InlineData("PlayerListener", 11)]
    [InlineData("Default", 0)]
    public void The_games_layers_are_named_in_the_engine(string name, int index)
    {
        Assert.Equal(index, LayerMask.NameToLayer(name));
        Assert.Equal(name, LayerMask.LayerToName(index));
    }

    [Fact]
    public void Product_name_data_folder_and_sorting_layers_come_from_the_game()
    {
        Assert.Equal("Skylance", Application.ProductName);
        Assert.Equal("SKYLANCE_DATA_DIR", DataFolder.EnvironmentVariable);
        // Only the order counts: a higher value draws later, which puts the tutorial layer above
        // the default one.
        Assert.True(SortingLayer.GetLayerValueFromName(GameIdentity.TutorialSortingLayer) > SortingLayer.GetLayerValueFromName(SortingLayer.Default));
    }

    /// <summary>
    /// Applying the identity again must leave Enemy on layer 9 and not register it anew elsewhere.
    /// </summary>
    [Fact]
    public void Starting_again_changes_nothing()
    {
        GameIdentity.Apply();
        Assert.Equal(9, LayerMask.NameToLayer("Enemy"));
    }
}
