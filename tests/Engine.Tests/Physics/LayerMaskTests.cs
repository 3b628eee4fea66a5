namespace Engine.Tests.Collision;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Player", 8)]
    [InlineData("Enemy", 9)]
    [InlineData("WaveParticle", 10)]
    [InlineData("enemy", -1)]
    [InlineData("Nothing", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Names_map_to_fixed_layers(string? name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void Unnamed_or_invalid_layers_have_empty_names(int layer) => Assert.Equal("", LayerMask.LayerToName(layer));

    [Fact]
    public void Masks_combine_named_layers_and_skip_unknown_names()
    {
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Player", "Enemy", "Nope"));
        Assert.Equal(0, LayerMask.GetMask());
        Assert.Equal(~(1 << 9), LayerMask.AllExcept("Enemy"));
        Assert.Equal(~(1 << 2), LayerMask.DefaultRaycastLayers);
        Assert.False(new LayerMask(LayerMask.DefaultRaycastLayers).Contains(LayerMask.IgnoreRaycast));
        Assert.True(new LayerMask(LayerMask.AllLayers).Contains(31));
        LayerMask m = LayerMask.GetMask("Water");
        Assert.Equal(16, (int)m);
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
