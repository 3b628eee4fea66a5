using Engine;
using Quarn.Services;

namespace Skylance.Tests.Game.Level;

/// <summary>A level run with the real services, whose ads the editor's stand-in answers under rules the test sets.</summary>
public abstract class AdLevelTest : LevelTest
{
    protected readonly AdRulesForTest rules;

    protected AdLevelTest() => rules = LoadAdServices();

    /// <summary>The services loaded in the editor's way, with the ad rules under the test's control.</summary>
    public static AdRulesForTest LoadAdServices()
    {
        Application.IsEditor = true;
        string? failure = "not called";
        ServiceProvider.LoadServices((ok, message) => failure = ok ? null : message);
        Assert.Null(failure);
        var ads = Service<AdService>.Instance;
        var rules = ads.gameObject.AddComponent<AdRulesForTest>();
        ads.adRuleHandler = rules;
        return rules;
    }

    /// <summary>Frames of <paramref name="dt"/> until <paramref name="done"/>, at most <paramref name="maxFrames"/>; else fails with <paramref name="what"/> and the last log lines.</summary>
    protected void RunUntil(Func<bool> done, int maxFrames, string what, float dt = 1f / 60f)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Frame(1, dt);
        Assert.True(done(), what + "\n" + string.Join("\n", Lines.TakeLast(15)));
    }

    /// <summary>Errors and exceptions logged so far.</summary>
    protected int Errors => Log.Count(static l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
}
