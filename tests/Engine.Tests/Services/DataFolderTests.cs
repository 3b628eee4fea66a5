namespace Engine.Tests.Services;

public class DataFolderTests : IDisposable
{
    public void Dispose() => DataFolder.SetOverride(null);

    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // SKYLANCE_DATA_DIR, XDG_DATA_HOME, HOME -> folder
        { "/data/sky", "/xdg", "/home/p", "/data/sky" },
        { null, "/xdg", "/home/p", "/xdg/Skylance" },
        { "", "/xdg", "/home/p", "/xdg/Skylance" },
        { null, null, "/home/p", "/home/p/.local/share/Skylance" },
        { null, "", "/home/p", "/home/p/.local/share/Skylance" },
        { null, "relative/xdg", "/home/p", "/home/p/.local/share/Skylance" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folder_comes_from_the_environment(string? explicitDir, string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var env = new Dictionary<string, string?> { ["SKYLANCE_DATA_DIR"] = explicitDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Override_wins_and_is_made_absolute()
    {
        DataFolder.SetOverride("some/relative");
        Assert.Equal(Path.GetFullPath("some/relative"), DataFolder.Path);
        Assert.Equal(DataFolder.Path, Application.PersistentDataPath);
        Assert.Throws<ArgumentException>(() => DataFolder.SetOverride("  "));
    }

    public static TheoryData<string[], bool, string?> CommandLines => new()
    {
        { new[] { "--headless", "--data-dir", "/tmp/a", "--frames", "3" }, true, "/tmp/a" },
        { new[] { "--data-dir=/tmp/b" }, true, "/tmp/b" },
        { new[] { "--headless" }, false, null },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void Command_line_option_sets_the_folder(string[] args, bool found, string? expected)
    {
        DataFolder.SetOverride(null);
        Assert.Equal(found, DataFolder.ApplyCommandLine(args));
        if (expected != null)
            Assert.Equal(Path.GetFullPath(expected), DataFolder.Path);
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--data-dir=")]
    public void Command_line_option_without_a_folder_is_an_error(params string[] args)
    {
        Assert.Throws<ArgumentException>(() => DataFolder.ApplyCommandLine(args));
    }
}
