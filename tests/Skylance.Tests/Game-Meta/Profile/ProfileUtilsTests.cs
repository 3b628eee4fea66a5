/*
 * Tests the profile helpers that need no world: name generation, name fitting, picture and flag
 * lookups and the list of bot names. DrawRecorder notes each random draw as text, so tests can
 * check the order and range of the draws as well as the result. Where a test needs the same name
 * twice, it seeds GameRandom again with the same value.
 */
using Engine;
using Game;
using ProfileGen;

namespace Skylance.Tests.Game_Meta.Profile;

/// <summary>Generated names, the names of generated players, picture and flag lookups and the bot-name file.</summary>
public sealed class ProfileUtilsTests : PlayerDataTest
{
    /// <summary>
    /// Creates the player data first, because a fresh profile draws a generated name. Those draws
    /// would otherwise mix with the ones a test records or seeds.
    /// </summary>
    public ProfileUtilsTests() => _ = ProfileData.Get();

    [Fact]
    public void A_generated_name_draws_a_kind_then_a_character_six_times()
    {
        using var draws = new DrawRecorder();
        var name = ProfileUtils.GetGeneratedUserProfileName();
        Assert.Matches("^User_[0-9a-z]{6}$", name);
        // Six characters take two draws each.
        Assert.Equal(12, draws.Draws.Count);
        for (var i = 0; i < 6; i++)
        {
            Assert.Equal("Value", draws.Draws[2 * i]);
            var digit = char.IsDigit(name[5 + i]);
            // The even draw picks the kind and the odd one the character: codes 48 to 57 are the
            // digits, 97 to 122 the small letters, and the upper bounds are exclusive. For i = 2
            // these are draws 4 and 5, for name[7], as "User_" fills the first five places.
            Assert.Equal(digit ? "Int[48,58)" : "Int[97,123)", draws.Draws[2 * i + 1]);
        }
    }

    [Fact]
    public void Fresh_player_data_has_a_generated_name_and_the_first_picture_and_flag()
    {
        var profile = ProfileData.Get();
        Assert.Matches("^User_[0-9a-z]{6}$", profile.username);
        Assert.Equal((0, 0), (profile.iconIndex, profile.flagIndex));
        Assert.Same(ProfileUtils.GetProfilePicture(0), profile.UserIcon);
        Assert.Same(ProfileUtils.GetProfileFlag(0), profile.UserFlag);
    }

    [Fact]
    public void A_rating_of_zero_always_gives_a_generated_name()
    {
        for (var seed = 0; seed < 50; seed++)
        {
            GameRandom.InitState(seed);
            Assert.StartsWith("User_", ProfileUtils.GetRandomProfileName(0f));
        }
    }

    // Rating 8: threshold 100, every roll is at or below it. Rating 1e9: threshold near 0, a bot name.
    [Fact]
    public void The_name_draws_the_roll_then_a_generated_name_or_one_bot_name()
    {
        using var draws = new DrawRecorder();
        Assert.StartsWith("User_", ProfileUtils.GetRandomProfileName(8f));
        Assert.Equal("Float[0,100]", draws.Draws[0]);
        // One roll plus the twelve draws of a generated name.
        Assert.Equal(13, draws.Draws.Count);

        draws.Draws.Clear();
        var name = ProfileUtils.GetRandomProfileName(1e9f);
        // A bot name costs two draws, the roll and an index into the list, whose count is the
        // exclusive bound.
        Assert.Equal(["Float[0,100]", $"Int[0,{ProfileBotNames.BotNames.Count})"], draws.Draws);
        Assert.InRange(name.Length, 3, 15);
    }

    [Fact]
    public void A_generated_name_equal_to_the_players_own_ignoring_case_gets_one_digit()
    {
        // Rating 1: threshold 800, so the seed's roll is followed by its generated name.
        GameRandom.InitState(21);
        // Uses up the roll that GetRandomProfileName makes first, so the name generated next is
        // the one that call will produce from the same seed.
        GameRandom.Range(0f, 100f);
        var drawn = ProfileUtils.GetGeneratedUserProfileName();

        ProfileData.Get().username = drawn.ToUpperInvariant();
        GameRandom.InitState(21);
        using (var draws = new DrawRecorder())
        {
            Assert.Matches("^" + drawn + "[0-9]$", ProfileUtils.GetRandomProfileName(1f));
            // The extra digit is drawn last, after the name has been found equal to the player's.
            Assert.Equal("Int[0,10)", draws.Draws[^1]);
        }

        // A name that merely begins with the drawn one is not equal to it, so the same seed now
        // gives the name without a digit.
        ProfileData.Get().username = drawn + "x";
        GameRandom.InitState(21);
        Assert.Equal(drawn, ProfileUtils.GetRandomProfileName(1f));
    }

    [Theory]
    [InlineData("Seventeen_letters", "Seventeen_lette")]
    [InlineData("Fifteen_letters", "Fifteen_letters")]
    [InlineData("Ace", "Ace")]
    [InlineData("Jo", "Joo")]
    [InlineData("Q", "QQQ")]
    public void A_bot_name_is_cut_to_fifteen_or_padded_to_three(string name, string shown) =>
        Assert.Equal(shown, ProfileUtils.FitName(name));

    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    public void A_picture_or_flag_outside_the_lists_is_reported_and_missing(int index)
    {
        Assert.Null(ProfileUtils.GetProfilePicture(index));
        // The flag index is shifted so that both lookups are tested just past their lists: 12
        // becomes 10, while -1 stays -1.
        Assert.Null(ProfileUtils.GetProfileFlag(index + (index < 0 ? 0 : -2)));
        Assert.Equal([$"Error: ProfileUtils: GetProfilePicture: Invalid index {index}", $"Error: ProfileUtils: GetProfileFlag: Invalid index {index + (index < 0 ? 0 : -2)}"], Log);
    }

    [Fact]
    public void A_saved_index_past_the_lists_shows_the_first_picture_and_flag()
    {
        var profile = ProfileData.Get();
        // One index is too high and the other negative. Unlike the direct lookups, the profile's
        // own properties fall back to entry 0.
        profile.iconIndex = 99;
        profile.flagIndex = -3;
        Assert.Same(ProfileUtils.GetProfilePicture(0), profile.UserIcon);
        Assert.Same(ProfileUtils.GetProfileFlag(0), profile.UserFlag);
    }

    [Fact]
    public void The_shipped_container_has_ten_or_more_pictures_and_flags_all_loaded()
    {
        var container = ProfileUtils.PictureContainer;
        Assert.InRange(container.profilePictureDatas.Count, 10, 100);
        Assert.InRange(container.profileFlagDatas.Count, 10, 100);
        Assert.All(container.profilePictureDatas, static p => Assert.NotNull(p.icon));
        Assert.All(container.profileFlagDatas, static f => Assert.NotNull(f.flag));
        // A second read returns the same object, so the container is not loaded anew each time.
        Assert.Same(container, ProfileUtils.PictureContainer);
    }

    [Fact]
    public void The_bot_name_file_is_the_generators_list_and_has_its_form()
    {
        var names = ProfileBotNames.BotNames;
        Assert.Equal(BotNameGenerator.Generate(), names);
        Assert.Equal(977, names.Count);
        // One name fewer than the total, so exactly one name occurs twice. The comparison is
        // ordinal, and names differing in case count as different.
        Assert.Equal(976, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, static n => Assert.Matches("^[A-Za-z0-9_.]{3,17}$", n));
        // Three names are longer than the fifteen characters shown, and these are the ones FitName
        // cuts.
        Assert.Equal([16, 16, 17], names.Where(static n => n.Length > 15).Select(static n => n.Length).Order());
    }
}
