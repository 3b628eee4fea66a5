/*
 * Checks how a hangar profile answers for equipped weapons and owned levels from its two stored
 * maps and the shared weapon tables. Some getters write as they read: asking for a starting
 * weapon's level stores level 1, and asking for an equipped weapon that is gone stores its
 * replacement. The order of reads within a test therefore matters. xUnit builds the class anew for
 * each case, so each one begins with an empty HangarData.
 */
using Game;

namespace Skylance.Tests.Game_Meta.Hangar;

/// <summary>Equipped weapons, their fallback to the starting ones and owned levels, against the shipped tables.</summary>
public class HangarDataTests : GameTest
{
    readonly HangarData hangar = new();

    [Fact]
    public void A_new_profile_equips_and_owns_the_starting_weapons_without_storing_a_choice()
    {
        Assert.Equal(("Hotchkiss", "GermanR3p", "Corvette"),
            (hangar.GetEquippedWeaponId(WeaponCategory.Gun), hangar.GetEquippedWeaponId(WeaponCategory.Support),
             hangar.GetEquippedWeaponId(WeaponCategory.Ship)));
        // The starting weapons come from the tables on each read, and reading them must not record
        // a choice.
        Assert.Empty(hangar.equippedWeaponIds);

        // The raw map is read first, while it still holds nothing. GetWeaponLevel then grants the
        // starting weapon level 1 and stores it, whereas a weapon that is not a starting one reads
        // 0 and gets no key.
        Assert.Equal(0, hangar.weaponIdToLevel.GetNumber("Hotchkiss"));
        Assert.Equal(1, hangar.GetWeaponLevel("Hotchkiss"));
        Assert.Equal(1, hangar.weaponIdToLevel["Hotchkiss"]);
        Assert.Equal(0, hangar.GetWeaponLevel("OerlikonTwin"));
        Assert.False(hangar.weaponIdToLevel.ContainsKey("OerlikonTwin"));
    }

    /// <summary>
    /// The first two rows differ only in hiding the gun, which is enough to lose it. The Removed
    /// ids have no row in the tables at all.
    /// </summary>
    [Theory]
    [InlineData(WeaponCategory.Gun, "OerlikonTwin", false, "OerlikonTwin")]
    [InlineData(WeaponCategory.Gun, "OerlikonTwin", true, "Hotchkiss")]
    [InlineData(WeaponCategory.Gun, "RemovedGun", false, "Hotchkiss")]
    [InlineData(WeaponCategory.Support, "Blitzkrieg78C", true, "GermanR3p")]
    [InlineData(WeaponCategory.Ship, "RemovedShip", false, "Corvette")]
    public void An_equipped_weapon_that_was_removed_or_hidden_falls_back_to_the_starting_one_and_stays_so(
        WeaponCategory category, string equipped, bool hide, string expected)
    {
        if (hide) SupportOrGunRow(category, equipped).visible = false;
        hangar.Equip(category, equipped);

        Assert.Equal(expected, hangar.GetEquippedWeaponId(category));
        // The getter has replaced the stored choice as well, so later reads find a valid id.
        Assert.Equal(expected, hangar.equippedWeaponIds[category]);
        // FixWeaponId returns true only when it had to change the id, and its out value holds the
        // id to use in both cases.
        Assert.Equal(expected != equipped, HangarData.FixWeaponId(category, equipped, out var changed));
        Assert.Equal(expected, changed);
    }

    /// <summary>
    /// Any category but Gun is looked up among the supports, so a case that hides a row must not
    /// use Ship.
    /// </summary>
    static WeaponSettingsEntry SupportOrGunRow(WeaponCategory category, string id) =>
        category == WeaponCategory.Gun ? GunSettings.Instance.GetSettings(id)! : SupportSettings.Instance.GetSettings(id)!;

    [Fact]
    public void Without_a_starting_row_the_saved_choice_is_kept_for_a_mended_table()
    {
        // The only row left has order 2, so neither the saved gun nor a starting gun can be found.
        // The getter then gives null and leaves the stored id as it is.
        GunSettings.Instance.SyncFromSheet([new GunSettingsEntry { id = "Other", order = 2, fireRate = 60 }]);
        hangar.Equip(WeaponCategory.Gun, "Hotchkiss");
        Assert.Null(hangar.GetEquippedWeaponId(WeaponCategory.Gun));
        Assert.Equal("Hotchkiss", hangar.equippedWeaponIds[WeaponCategory.Gun]);
        Assert.Contains("Error: Default gun not found", Log);
    }

    [Theory]
    [InlineData(WeaponCategory.None)]
    [InlineData((WeaponCategory)7)]
    public void Only_the_three_weapon_categories_have_starting_weapons(WeaponCategory category)
    {
        Assert.Equal("_category", Assert.Throws<ArgumentOutOfRangeException>(() => HangarData.GetStartingWeaponId(category)).ParamName);
        Assert.Equal("_category", Assert.Throws<ArgumentOutOfRangeException>(() => HangarData.FixWeaponId(category, "Hotchkiss", out _)).ParamName);
    }

    /// <summary>
    /// The last row shows that ids are matched with their case.
    /// </summary>
    [Theory]
    [InlineData("Hotchkiss", true)]
    [InlineData("GermanR3p", true)]
    [InlineData("Corvette", true)]
    [InlineData("OerlikonTwin", false)]
    [InlineData("hotchkiss", false)]
    public void Starting_weapons_are_the_order_one_rows_of_the_three_tables(string id, bool starting) =>
        Assert.Equal(starting, HangarData.IsStartingWeapon(id));

    [Fact]
    public void All_equipped_weapons_list_ship_support_and_gun_with_their_levels()
    {
        // Equip comes before the unlock and does not ask for ownership. The unlock gives level 1
        // and the two upgrades bring it to 3.
        hangar.Equip(WeaponCategory.Gun, "QuadM4Maxim");
        hangar.UnlockWeapon("QuadM4Maxim");
        hangar.UpgradeWeapon("QuadM4Maxim");
        hangar.UpgradeWeapon("QuadM4Maxim");

        var equipped = hangar.GetAllEquippedWeapons();
        Assert.Equal(["Corvette", "GermanR3p", "QuadM4Maxim"], equipped.Keys);
        Assert.Equal([1, 1, 3], equipped.Values);
    }

    [Fact]
    public void Unlocking_owns_at_level_one_and_upgrading_adds_a_level()
    {
        // Upgrading a weapon that is not owned takes it from 0 to 1, the same as unlocking it.
        hangar.UpgradeWeapon("OerlikonTwin");
        Assert.Equal(1, hangar.GetWeaponLevel("OerlikonTwin"));
        hangar.UpgradeWeapon("OerlikonTwin");
        // Unlocking what is owned already must not take a level away.
        hangar.UnlockWeapon("OerlikonTwin");
        Assert.Equal(2, hangar.GetWeaponLevel("OerlikonTwin"));
        hangar.UnlockWeapon("Blitzkrieg78C");
        Assert.Equal(1, hangar.GetWeaponLevel("Blitzkrieg78C"));
    }
}
