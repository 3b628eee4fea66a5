using Engine;
using Quarn.Settings;

namespace Skylance.Tests.Game.Settings;

/// <summary>Every settings asset the game ships loads as the table its file is named after, and its values pass that table's checks.</summary>
public class ShippedSettingsTests : GameTest
{
    public static TheoryData<string> Assets()
    {
        var data = new TheoryData<string>();
        foreach (var path in Resources.ListAll())
            if (path.StartsWith(GlobalSettings.ResourcesFolder, StringComparison.Ordinal)) data.Add(path);
        return data;
    }

    [Fact]
    public void The_game_ships_settings() => Assert.NotEmpty(Assets());

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_shipped_table_loads_as_its_type_and_keeps_its_rules(string path)
    {
        // "Table-Variant" files are alternative assets of a table, for scenes that override it.
        var name = path[GlobalSettings.ResourcesFolder.Length..].Split('-')[0];
        var asset = Resources.Load<GlobalSettings>(path);
        Assert.NotNull(asset);
        Assert.Equal(name, asset!.GetType().Name);
        Assert.Empty(asset.FindFaults());
        var instance = GlobalSettings.InstanceOf(asset.GetType());
        Assert.Equal(name + GlobalSettings.RuntimeInstanceSuffix, instance.name);
        Assert.Empty(Log);
    }
}
