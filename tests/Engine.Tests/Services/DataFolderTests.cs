/*
 * Pins how DataFolder chooses the folder for game data: from an explicit override, from the
 * environment variable the game named, or from XDG_DATA_HOME or HOME with the product name added.
 * Override, product name and variable name are process-wide, so the constructor sets a known start
 * and Dispose puts the defaults back. Resolve takes a lookup function, which lets the table of
 * cases run without touching the real environment.
 */
namespace Engine.Tests.Services;

public class DataFolderTests : IDisposable
{
    const string Variable = "HARBOUR_DATA_DIR";

    public DataFolderTests()
    {
        DataFolder.SetOverride(null);
        Application.SetProductName("Harbour");
        DataFolder.UseEnvironmentVariable(Variable);
    }

    public void Dispose()
    {
        DataFolder.SetOverride(null);
        Application.SetProductName(Application.DefaultProductName);
        DataFolder.UseEnvironmentVariable(DataFolder.DefaultEnvironmentVariable);
    }

    /// <summary>
    /// The game's variable is taken as it is, while the other two get the product name appended. An
    /// empty value counts as unset, and a relative XDG_DATA_HOME is passed over in favour of HOME.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // the game's variable, XDG_DATA_HOME, HOME -> folder
        { "/data/sky", "/xdg", "/home/p", "/data/sky" },
        { null, "/xdg", "/home/p", "/xdg/Harbour" },
        { "", "/xdg", "/home/p", "/xdg/Harbour" },
        { null, null, "/home/p", "/home/p/.local/share/Harbour" },
        { null, "", "/home/p", "/home/p/.local/share/Harbour" },
        { null, "relative/xdg", "/home/p", "/home/p/.local/share/Harbour" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folder_comes_from_the_environment(string? explicitDir, string? xdg, string? home, string expected)
    {
        // The expected paths are the Linux ones; on other systems the test passes without
        // checking.
        if (!OperatingSystem.IsLinux())
            return;
        var env = new Dictionary<string, string?>
        {
            [Variable] = explicitDir,
            [DataFolder.DefaultEnvironmentVariable] = "/not/the/game's", // only the variable the game named counts
            ["XDG_DATA_HOME"] = xdg,
            ["HOME"] = home,
        };
        // A name missing from the dictionary yields null, just as an unset variable does.
        Assert.Equal(expected, DataFolder.Resolve(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Names_given_after_the_folder_was_read_count_from_the_next_read()
    {
        // This first read matters: if the path were cached here, the new product name below would
        // have no effect.
        Assert.Equal("Harbour", Path.GetFileName(DataFolder.Path));
        Application.SetProductName("Tidewatch");
        Assert.Equal("Tidewatch", Path.GetFileName(DataFolder.Path));

        const string variable = "TIDEWATCH_TEST_DATA_DIR";
        var folder = Path.Combine(Path.GetTempPath(), "tidewatch-data");
        Environment.SetEnvironmentVariable(variable, folder);
        try
        {
            DataFolder.UseEnvironmentVariable(variable);
            Assert.Equal(variable, DataFolder.EnvironmentVariable);
            Assert.Equal(Path.GetFullPath(folder), DataFolder.Path);
        }
        finally
        {
            // The variable belongs to the whole process, so it is cleared even when an assertion
            // fails.
            Environment.SetEnvironmentVariable(variable, null);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("1_DATA")]
    [InlineData("MY-DATA")]
    [InlineData("MY DATA")]
    [InlineData("A=B")]
    [InlineData("DATEN_Ü")]
    public void Names_that_are_no_environment_variable_are_refused(string name)
    {
        var e = Assert.Throws<ArgumentException>(() => DataFolder.UseEnvironmentVariable(name));
        Assert.Contains("environment variable", e.Message);
        // A refused name must leave the earlier one in force.
        Assert.Equal(Variable, DataFolder.EnvironmentVariable);
    }

    [Fact]
    public void Override_wins_and_is_made_absolute()
    {
        DataFolder.SetOverride("some/relative");
        Assert.Equal(Path.GetFullPath("some/relative"), DataFolder.Path);
        Assert.Equal(DataFolder.Path, Application.PersistentDataPath);
        // A blank override is an error, unlike null, which clears the override.
        Assert.Throws<ArgumentException>(() => DataFolder.SetOverride("  "));
    }
}
