/*
 * Exercises the static application, device, screen and clipboard services. Their state is shared
 * by the whole process, so the constructor resets it before each test and Dispose puts it back
 * afterwards, including the product name and clipboard provider, which the constructor leaves
 * alone. The tests then set values or send notifications and check defaults, refused input, event
 * counts and fallbacks.
 */
namespace Engine.Tests.Services;

public class ApplicationTests : IDisposable
{
    public ApplicationTests()
    {
        Application.Reset();
        Device.Reset();
        Screen.Reset();
    }

    public void Dispose()
    {
        Application.SetProductName(Application.DefaultProductName);
        Application.Reset();
        Device.Reset();
        Screen.Reset();
        Clipboard.SetProvider(null);
    }

    [Fact]
    public void Product_facts()
    {
        Assert.Equal(Application.DefaultProductName, Application.ProductName);
        Assert.Matches(@"^\d+\.\d+\.\d+(\.\d+)?$", Application.Version);
        Assert.Equal("1.5.1", Application.Version);
        Assert.False(Application.IsEditor);
        // Only Linux is held to a fixed value; on other systems the property is compared with
        // itself.
        Assert.Equal(OperatingSystem.IsLinux() ? AppPlatform.Linux : Application.Platform, Application.Platform);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(" Padded")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("nul\0l")]
    public void Product_names_that_cannot_be_a_folder_are_refused(string name)
    {
        // A valid name goes in first so the last assertion can show that a refused one leaves it
        // unchanged.
        Application.SetProductName("Harbour Watch");
        var e = Assert.Throws<ArgumentException>(() => Application.SetProductName(name));
        Assert.Contains("product name", e.Message);
        Assert.Equal("Harbour Watch", Application.ProductName);
    }

    /// <summary>
    /// -1 marks a part that is not given. A missing build is printed as 0, so 2.0 becomes "2.0.0",
    /// while a revision appears only when above zero: 0 is dropped and 7 is kept.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 0, "1.5.1")]
    [InlineData(1, 5, 1, 7, "1.5.1.7")]
    [InlineData(2, 0, -1, -1, "2.0.0")]
    public void Version_text_is_plain_dotted_integers(int major, int minor, int build, int revision, string expected)
    {
        // Picks the constructor by the parts present, because Version throws on negative numbers.
        var version = build < 0 ? new Version(major, minor) : revision < 0 ? new Version(major, minor, build) : new Version(major, minor, build, revision);
        Assert.Equal(expected, Application.FormatVersion(version));
    }

    [Fact]
    public void Debug_build_flag_can_be_overridden()
    {
        Application.SetDebugBuildOverride(true);
        Assert.True(Application.IsDebugBuild);
        Application.SetDebugBuildOverride(false);
        Assert.False(Application.IsDebugBuild);
    }

    [Fact]
    public void Focus_and_pause_are_raised_on_change_only()
    {
        var seen = new List<string>();
        Application.FocusChanged += f => seen.Add("focus " + f);
        Application.PauseChanged += p => seen.Add("pause " + p);
        // Focus starts out true, so this raises nothing. Of the seven notifications, only the four
        // that change a value reach the list.
        Application.NotifyFocus(true);
        Application.NotifyFocus(false);
        Application.NotifyFocus(false);
        Application.NotifyPause(true);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        Application.NotifyFocus(true);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, seen);
        Assert.True(Application.HasFocus);
        Assert.False(Application.IsPaused);
    }

    [Fact]
    public void Quit_is_raised_once_and_a_failing_handler_does_not_stop_the_others()
    {
        using var log = new LogCapture();
        int calls = 0;
        // Subscribed first, so the counter below rises only if raising continues past the
        // exception, which must end up in the log.
        Application.Quitting += () => throw new InvalidOperationException("save failed");
        Application.Quitting += () => calls++;
        // Quit only records the request; the event and IsQuitting wait for NotifyQuit, whose
        // second call does nothing.
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Assert.False(Application.IsQuitting);
        Application.NotifyQuit();
        Application.NotifyQuit();
        Assert.Equal(1, calls);
        Assert.True(Application.IsQuitting);
        Assert.Contains("InvalidOperationException: save failed", log.Texts);
    }

    [Fact]
    public void Quit_from_several_threads_is_still_raised_once()
    {
        int calls = 0;
        // Interlocked keeps the count exact: with a plain increment, two simultaneous raises could
        // be counted as one and hide the error.
        Application.Quitting += () => Interlocked.Increment(ref calls);
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(Application.NotifyQuit)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Device_defaults_and_settable_facts()
    {
        Assert.Equal("Headless", Device.GraphicsDeviceName);
        Device.GraphicsDeviceName = "PowerVR Rogue";
        Assert.Equal("PowerVR Rogue", Device.GraphicsDeviceName);
        // An empty name brings back the default and is not stored.
        Device.GraphicsDeviceName = "";
        Assert.Equal("Headless", Device.GraphicsDeviceName);

        Assert.Equal((540, 960, 128f), (Screen.Width, Screen.Height, Screen.Dpi));
        Screen.SetSize(1920, 1080);
        Screen.SetDpi(96f);
        Assert.Equal((1920, 1080, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(0, 10));
        // NaN needs its own case because every ordered comparison with it is false, so a simple
        // "not above zero" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetDpi(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetDpi(-1f));
    }

    [Fact]
    public void Reachability_is_cached_and_can_be_overridden()
    {
        int checks = 0;
        // Counts its calls, so the two reads below prove that the second one came from the cache.
        Device.SetReachabilityCheck(() => { checks++; return NetworkReachability.ReachableViaLocalAreaNetwork; });
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Device.InternetReachability);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Device.InternetReachability);
        Assert.Equal(1, checks);

        Device.SetReachabilityOverride(NetworkReachability.NotReachable);
        Assert.Equal(NetworkReachability.NotReachable, Device.InternetReachability);
        // Null lifts the override and the check's answer applies again.
        Device.SetReachabilityOverride(null);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Device.InternetReachability);

        // Installing a new check also discards the cached answer, otherwise the next read would
        // still report the local network. A check that throws counts as not reachable.
        Device.SetReachabilityCheck(() => throw new InvalidOperationException());
        Assert.Equal(NetworkReachability.NotReachable, Device.InternetReachability);
    }

    private sealed class FakeClipboard : IClipboard
    {
        /// <summary>
        /// Starts with text the in-memory clipboard does not hold, so reading it proves the
        /// provider was switched.
        /// </summary>
        public string Text { get; set; } = "system";
    }

    [Fact]
    public void Clipboard_is_in_memory_until_replaced()
    {
        Clipboard.SetProvider(null);
        Assert.Equal("", Clipboard.Text);
        Clipboard.Text = "copied";
        Assert.Equal("copied", Clipboard.Text);
        // Null is accepted and reads back as an empty string.
        Clipboard.Text = null!;
        Assert.Equal("", Clipboard.Text);
        Clipboard.SetProvider(new FakeClipboard());
        Assert.Equal("system", Clipboard.Text);
    }
}
