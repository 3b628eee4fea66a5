/*
 * Checks the profile pictures and flags at both ends. Each committed PNG is compared with what
 * ProfileIcons draws for that folder and name, and the game's picture container is compared with
 * the same two tables, entry by entry. Both tests take their names from ProfileIcons, so a new
 * picture or flag fails here until its file is committed and the container lists it.
 */
using IconGen;
using Quarn.CodeGen;
using StbImageSharp;

namespace Skylance.Tests.Content;

/// <summary>The profile pictures and flags are tools/IconGen's output, and the container lists each one in order.</summary>
public sealed class ProfileIconTests : GameTest
{
    static readonly string Root = RepositoryRoot.Find(AppContext.BaseDirectory);

    public static TheoryData<string, string> Pictures()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in ProfileIcons.Pictures.Keys) data.Add(ProfileIcons.PictureFolder, name);
        foreach (var name in ProfileIcons.Flags.Keys) data.Add(ProfileIcons.FlagFolder, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_committed_picture_is_the_generators(string folder, string name)
    {
        var path = Path.Combine(Root, "src", "Skylance", "Resources", folder, name + ".png");
        Assert.True(File.Exists(path), $"{path} is missing; run: dotnet run --project tools/IconGen");
        var committed = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        // The folder decides which of the two tables the name is looked up in, so the pairs built
        // in Pictures must keep the folder constants.
        var draw = folder == ProfileIcons.PictureFolder ? ProfileIcons.Pictures[name] : ProfileIcons.Flags[name];
        Assert.True(draw().ToBytes().AsSpan().SequenceEqual(committed.Data), $"{name}.png differs from what tools/IconGen draws; run: dotnet run --project tools/IconGen");
    }

    [Fact]
    public void The_container_lists_every_picture_and_flag_in_order()
    {
        var container = global::Game.ProfileUtils.PictureContainer;
        // Compared as sequences, so a missing, extra or swapped entry fails. A sprite's name here
        // is its resource path without extension, folder included.
        Assert.Equal(ProfileIcons.Pictures.Keys.Select(static k => ProfileIcons.PictureFolder + "/" + k), container.profilePictureDatas.Select(static p => p.icon!.name));
        Assert.Equal(ProfileIcons.Flags.Keys.Select(static k => ProfileIcons.FlagFolder + "/" + k), container.profileFlagDatas.Select(static f => f.flag!.name));
    }
}
