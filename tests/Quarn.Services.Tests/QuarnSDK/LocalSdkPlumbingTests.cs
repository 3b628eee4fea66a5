using Engine;
using global::QuarnSDK.LocalSdk;

namespace Quarn.Services.Tests.QuarnSDK;

public sealed class LocalSdkPlumbingTests : ServicesTest
{
    /// <summary>Switches with one of their own.</summary>
    [Serializable]
    public sealed class TestSwitches : LocalSdkSettings
    {
        /// <summary>
        /// A field beyond the inherited ones, to show that loading, the default text and the list
        /// of known names cover subclasses as well.
        /// </summary>
        public bool broken;
    }

    string FolderFile(string file) => SdkTestFiles.PathOf(DataDir, file);

    [Fact]
    public void The_folder_lies_beside_the_save_root()
    {
        Assert.Equal(Path.Combine(DataDir, "LocalSdk"), LocalSdkFolder.Path);
        Assert.Equal(Path.Combine(DataDir, "LocalSdk", "x.json"), LocalSdkFolder.File("x.json"));
    }

    [Fact]
    public void A_missing_config_gives_the_defaults_and_says_what_to_write()
    {
        var messages = new List<string>();
        Debug.MessageReceived += (m, _, _) => messages.Add(m);

        var switches = LocalSdkConfig.Load<TestSwitches>("test");

        Assert.Equal((0.5f, 1f, false), (switches.latencySeconds, switches.fillRate, switches.broken));
        // Exactly one message is allowed, and it must hold both the file's path and the default
        // switches as JSON, ready to be copied.
        var line = Assert.Single(messages);
        Assert.Contains(FolderFile("test.config.json"), line);
        Assert.Contains("\"broken\":false", line);
    }

    /// <summary>
    /// A switch left out keeps its default, so { "fillRate": 0.25 } still gives a latency of 0.5. A
    /// value out of range, a top level that is not an object, or cut-off JSON rejects the whole
    /// file: it is renamed to test.config.json.corrupt-..., a warning is logged and the defaults
    /// apply.
    /// </summary>
    [Theory]
    [InlineData("""{ "latencySeconds": 2, "broken": true }""", 2f, true, false)]
    [InlineData("""{ "fillRate": 0.25 }""", 0.5f, false, false)]
    [InlineData("""{ "latencySeconds": -1 }""", 0.5f, false, true)]
    [InlineData("""{ "fillRate": 1.5 }""", 0.5f, false, true)]
    [InlineData("""[1, 2]""", 0.5f, false, true)]
    [InlineData("""{ "latencySeconds": """, 0.5f, false, true)]
    public void A_config_is_read_or_kept_aside_for_the_defaults(string text, float latency, bool broken, bool keptAside)
    {
        SdkTestFiles.Write(DataDir, "test.config.json", text);

        var switches = LocalSdkConfig.Load<TestSwitches>("test");

        Assert.Equal((latency, broken), (switches.latencySeconds, switches.broken));
        var files = Directory.GetFiles(LocalSdkFolder.Path).Select(Path.GetFileName).ToList();
        Assert.Equal(keptAside, !files.Contains("test.config.json"));
        Assert.Equal(keptAside, files.Any(f => f!.StartsWith("test.config.json.corrupt-", StringComparison.Ordinal)));
        Assert.Equal(keptAside, Log.Any(l => l.StartsWith("Warning: [LocalSdk] test: test.config.json is broken", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_switch_name_that_does_not_exist_is_named_in_a_warning_and_the_rest_applies()
    {
        SdkTestFiles.Write(DataDir, "test.config.json", """{ "brokne": true, "latencySeconds": 3 }""");

        var switches = LocalSdkConfig.Load<TestSwitches>("test");

        Assert.Equal((3f, false), (switches.latencySeconds, switches.broken));
        Assert.Contains("Warning: [LocalSdk] test: test.config.json names no switch \"brokne\" (known: latencySeconds, fillRate, broken); it is ignored", Log);
        // A misspelt name is not treated as corruption, so the file stays in place for the user to
        // correct.
        Assert.True(File.Exists(FolderFile("test.config.json")));
    }

    [Fact]
    public void Answers_never_run_inside_the_call_and_wait_for_unscaled_engine_time()
    {
        var order = new List<string>();
        // Stops scaled time, so the delayed answer can only arrive if the delays count unscaled
        // time.
        Time.timeScale = 0f;

        LocalSdkAnswers.Post(() => order.Add("posted"));
        LocalSdkAnswers.After(0f, () => order.Add("no delay"));
        LocalSdkAnswers.After(0.5f, () => order.Add("half a second"));
        Assert.Empty(order);

        Frame();
        Assert.Equal(["posted", "no delay"], order);
        // 29 frames of 1/60 s add about 0.483 s, and the answer is still pending. Two more bring
        // that to about 0.517 s, past the half second whatever the first frame added.
        Frame(29, 1f / 60f);
        Assert.Equal(2, order.Count);
        Frame(2, 1f / 60f);
        Assert.Equal(["posted", "no delay", "half a second"], order);
        Assert.Equal(0, LocalSdkAnswers.PendingCount);
    }

    [Fact]
    public void Records_are_one_object_per_line_readable_back_in_order()
    {
        var record = new LocalSdkRecordFile("test");

        record.Write("first", new Newtonsoft.Json.Linq.JObject { ["value"] = 1 });
        record.Write("second");

        var lines = File.ReadAllLines(FolderFile("test.jsonl"));
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("{\"call\":\"first\",\"frame\":", lines[0], StringComparison.Ordinal);
        Assert.Equal(["first", "second"], record.ReadAll().Select(r => (string)r["call"]!));
        Assert.Equal(1, (int)record.ReadAll()[0]["value"]!);
        // The name becomes part of a file name, so one with a path separator is refused.
        Assert.Throws<ArgumentException>(() => new LocalSdkRecordFile("a/b"));
    }
}
