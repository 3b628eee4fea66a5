/*
 * Checks how layer numbers, layer names and bit masks map to one another. Names sit in static
 * state that outlives a test, so the constructor and Dispose both reset it around each test case,
 * which xUnit runs on a fresh instance. A test that needs the game's own names calls
 * TestLayerNames.Give first; without it only the built-in names exist.
 */
namespace Engine.Tests.Collision;

public class LayerMaskTests : IDisposable
{
    public LayerMaskTests() => TestLayerNames.Reset();

    public void Dispose() => TestLayerNames.Reset();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Player", -1)]
    [InlineData("Enemy", -1)]
    [InlineData("default", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void The_engine_names_only_its_built_in_layers(string? name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // The way back is checked only for a name that was found, because layer -1 has an empty
        // name rather than the one asked for.
        if (layer >= 0) Assert.Equal(name, LayerMask.LayerToName(layer));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(31)]
    [InlineData(-1)]
    [InlineData(32)]
    public void Unnamed_or_invalid_layers_have_empty_names(int layer) => Assert.Equal("", LayerMask.LayerToName(layer));

    [Fact]
    public void Layers_the_game_names_are_found_both_ways_and_naming_them_again_changes_nothing()
    {
        TestLayerNames.Give();
        // Repeating a pair that already holds is accepted, for a game layer and a built-in one
        // alike; only a clashing pair throws, as BadNames shows.
        LayerMask.SetLayerName(TestLayerNames.Player, "Player");
        LayerMask.SetLayerName(LayerMask.Default, "Default");
        Assert.Equal(8, LayerMask.NameToLayer("Player"));
        Assert.Equal("Enemy", LayerMask.LayerToName(9));
        Assert.Equal(10, LayerMask.NameToLayer("WaveParticle"));
        // Lookup is case-sensitive.
        Assert.Equal(-1, LayerMask.NameToLayer("enemy"));
        Assert.Equal(0, LayerMask.NameToLayer("Default"));

        LayerMask.ResetLayerNames();
        Assert.Equal(-1, LayerMask.NameToLayer("Player"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
    }

    /// <summary>
    /// The rows that clash with "Enemy" on 9 and "Player" on 8 hold only after TestLayerNames.Give
    /// has run.
    /// </summary>
    public static TheoryData<int, string?, string> BadNames => new()
    {
        // layer, name -> part of the message
        { -1, "Hero", "0 to 31" },
        { 32, "Hero", "0 to 31" },
        { 11, "", "not empty" },
        { 11, "  ", "not empty" },
        { 11, null, "not empty" },
        { 11, "Water", "already layer 4" },
        { 11, "Enemy", "already layer 9" },
        { 4, "Sea", "already named \"Water\"" },
        { 8, "Hero", "already named \"Player\"" },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void Bad_layer_names_are_refused_and_change_nothing(int layer, string? name, string message)
    {
        TestLayerNames.Give();
        // All 32 names are copied first, so a refused call that still altered some other layer
        // would show up.
        var before = Enumerable.Range(0, 32).Select(LayerMask.LayerToName).ToArray();
        var e = Assert.ThrowsAny<ArgumentException>(() => LayerMask.SetLayerName(layer, name!));
        Assert.Contains(message, e.Message);
        Assert.Equal(before, Enumerable.Range(0, 32).Select(LayerMask.LayerToName).ToArray());
    }

    [Fact]
    public void Masks_combine_named_layers_and_skip_unknown_names()
    {
        // "Enemy" has no layer until Give runs, so it adds no bit.
        Assert.Equal(0, LayerMask.GetMask("Enemy"));
        TestLayerNames.Give();
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Player", "Enemy", "Nope"));
        Assert.Equal(0, LayerMask.GetMask());
        Assert.Equal(~(1 << 9), LayerMask.AllExcept("Enemy"));
        Assert.Equal(~(1 << 2), LayerMask.DefaultRaycastLayers);
        Assert.False(new LayerMask(LayerMask.DefaultRaycastLayers).Contains(LayerMask.IgnoreRaycast));
        Assert.True(new LayerMask(LayerMask.AllLayers).Contains(31));
        LayerMask m = LayerMask.GetMask("Water");
        Assert.Equal(16, (int)m);
        // C# takes a shift count modulo 32, so an unchecked 1 << 32 would be 1, the bit of layer
        // 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
