/*
 * Checks the SDK's small helpers by their outward effects. Key shortening is compared as exact
 * text, the support mail as the request recorded by SystemOpener, and the review prompt by its log
 * messages and its live hosts. xUnit builds a new instance for each case, so the constructor
 * writes the analytics provider anew before each test body.
 */
using Engine;
using global::QuarnSDK;
using global::QuarnSDK.LocalSdk;
using Quarn.Services.Tests.Services;

namespace Quarn.Services.Tests.QuarnSDK;

public sealed class QuarnSDKUtilsTests : ServiceLayerTest
{
    public QuarnSDKUtilsTests() => WriteProvider(Obj("AnalyticsService", ["Quarn.Services.AnalyticsService"]));

    void WriteSdk(string file, string text) => SdkTestFiles.Write(DataDir, file, text);

    static int Hosts(string name) => SdkTestFiles.Hosts(name);

    /// <summary>
    /// The first character keeps its case and later capitals are lowered: "lastUnlockedLevel" gives
    /// l, U, L and so "lul", while "IsOn" gives "Io". An empty key stays empty.
    /// </summary>
    public static TheoryData<string, string> ShortKeys => new()
    {
        { "progressData", "pd" },
        { "lastUnlockedLevel", "lul" },
        { "adsRemoved", "ar" },
        { "history", "h" },
        { "IsOn", "Io" },
        { "ABC", "Abc" },
        { "x", "x" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(ShortKeys))]
    public void Short_keys_are_the_first_character_and_the_lowered_capitals(string key, string expected) =>
        Assert.Equal(expected, JsonKeyShortener.GetShortKey(key));

    [Fact]
    public void Shortening_touches_keys_only_and_drops_blanks_before_the_colon()
    {
        // The colons inside "a:b" and after the escaped quote in "x\":" belong to values, so a
        // plain search for a quote followed by a colon would damage them. The blank before the
        // first colon goes, the one after it stays.
        const string json = """{"progressData" : {"lastUnlockedLevel":3,"names":["adsRemoved","a:b"]},"IsOn":"x\":"}""";

        Assert.Equal("""{"pd": {"lul":3,"n":["adsRemoved","a:b"]},"Io":"x\":"}""", JsonKeyShortener.ShortenJsonKeys(json));
    }

    [Fact]
    public void The_support_mail_is_one_percent_encoded_link_handed_to_the_system_opener()
    {
        // The note holds characters that would end or split a link's query if they were left raw.
        QuarnSDKGameData.PlayerDataJson = static () => """{"progressData":{"note":"a&b=c #1 ?"}}""";

        QuarnSDKUtils.SendSupportEmail();

        var request = Assert.Single(SystemOpener.Recorded);
        Assert.Equal(SystemOpenKind.MailLink, request.kind);
        var link = request.target;
        Assert.StartsWith("mailto:" + QuarnSDKUtils.SupportMailAddress + "?subject=", link, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', link);
        Assert.DoesNotContain('#', link);
        // Two parts come out only if the note's own & was encoded; a raw one would make a third.
        var query = link[(link.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(2, query.Length);
        Assert.Equal("subject=" + Uri.EscapeDataString(Application.ProductName), query[0]);
        // Unescaping restores the note unchanged, while progressData and note have become pd and
        // n.
        Assert.Equal("\n\n\n\n\n\nPlatform: " + Application.Platform + "\nUserData: {\"pd\":{\"n\":\"a&b=c #1 ?\"}}",
            Uri.UnescapeDataString(query[1]["body=".Length..]));
    }

    [Theory]
    [InlineData("{}", "[QuarnSDK] Show Review", null)]
    [InlineData("""{ "failRequest": true }""", null, null)]
    [InlineData("""{ "failLaunch": true }""", null, "Error: [Android InApp Review] ErrorLaunchingFlow")]
    public void The_review_prompt_reports_only_a_failed_launch(string config, string? success, string? error)
    {
        WriteSdk("review.config.json", config);
        var messages = new List<string>();
        Debug.MessageReceived += (m, _, _) => messages.Add(m);

        QuarnSDKUtils.ShowRateUs();
        QuarnSDKUtils.ShowRateUs();
        Frame(60);

        // Each call gets a host of its own, and both are still alive after 60 frames.
        Assert.Equal(2, Hosts("[QuarnSDK RateUS]"));
        Assert.Equal(2, messages.Count(m => m == "[Android InApp Review] Show"));
        // A null success means that no success line is expected, as after a failed request, which
        // is silent in the error log too.
        Assert.Equal(success is null ? 0 : 2, messages.Count(m => m == success));
        Assert.Equal(error is null ? [] : [error, error], Errors);
    }

    [Fact]
    public void Haptics_never_play()
    {
        foreach (var type in Enum.GetValues<HapticType>())
        {
            Vibration.PlayHaptic(type);
            Vibration.PlayRepeatingHaptic(type, 1f);
        }
        Assert.False(Vibration.HapticOn);
    }
}
