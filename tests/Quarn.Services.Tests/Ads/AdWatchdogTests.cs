/*
 * Covers the fallback that calls an ad's callback when the handler stays silent: a tap counts from
 * five seconds on, and without one a time limit answers. ShowUnclosed starts an ad on the fake
 * handler and never reports its close. Presses are scripted by input frame number before the
 * frames are stepped, so the frame count and the step length together give the ad's age. Other
 * tests put a popup or a local ad screen in place, whose taps must not count.
 */
using Engine;
using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

/// <summary>The watchdog that answers for an SDK that never reports the close.</summary>
public sealed class AdWatchdogTests : AdTest
{
    /// <summary>
    /// With this step, input frame 50 stands for five seconds in the tap tests, which run one frame
    /// before the show.
    /// </summary>
    const float Dt = 0.1f;

    /// <summary>Shows an ad the fake never closes; returns the answers it gets ("closed" or the watched flag).</summary>
    List<string> ShowUnclosed(AdService ads, bool inter)
    {
        var answers = new List<string>();
        if (inter) Assert.Equal(ShowAdResult.Show, ads.ShowInter(() => answers.Add("closed")));
        else Assert.Equal(ShowAdResult.Show, ads.ShowRewarded(w => answers.Add(w.ToString())));
        return answers;
    }

    /// <summary>
    /// The frame is an absolute input frame, not an offset from now; a test that has already
    /// stepped frames adds to input.framesPolled.
    /// </summary>
    void PressAt(int frame) => input.AtFrame(frame).MovePointer(10, 10).PressButton(0);

    void ReleaseAt(int frame) => input.AtFrame(frame).ReleaseButton(0);

    [Theory]
    [InlineData(true, "closed")]
    [InlineData(false, "True")]
    public void A_tap_before_five_seconds_is_ignored_and_the_first_one_after_answers(bool inter, string answer)
    {
        var ads = LoadFakeAds();
        Frame(1, Dt);
        var answers = ShowUnclosed(ads, inter);
        // The show's own frame counts: at input frame n the watchdog has seen n steps of 0.1 s.
        PressAt(49);
        ReleaseAt(50);
        PressAt(51);
        ReleaseAt(52);

        // One frame ran before the show, so this ends at input frame 49, 4.9 s in, where the first
        // press is ignored. Frame 50 brings no press, and the press at frame 51 answers.
        Frame(48, Dt);
        Assert.Empty(answers);
        Frame(1, Dt);
        Assert.Empty(answers);
        Frame(1, Dt);
        Assert.Equal([answer], answers);

        Frame(5, Dt);
        Assert.Single(answers);
        Assert.False(inter ? ads.ShowingInter : ads.ShowingRewarded);
        Assert.Single(Errors, e => e == "Error: [AdService] Callback Error Handler called the callback");
        Assert.Equal(inter ? ["inter shown", "inter closed"] : ["rewarded shown", "rewarded closed"], events);
    }

    /// <summary>
    /// At 0.25 s a step, 60 s are 240 steps. The show's own frame is the first, so 238 more make
    /// 59.75 s with no answer, and one more reaches the limit. The rewarded limit takes 360 steps
    /// in the same way.
    /// </summary>
    [Theory]
    [InlineData(true, 60f, "closed")]
    [InlineData(false, 90f, "True")]
    public void Without_a_tap_it_answers_at_the_limit_of_its_kind(bool inter, float limit, string answer)
    {
        const float step = 0.25f;
        var ads = LoadFakeAds();
        Frame(1, step);
        var answers = ShowUnclosed(ads, inter);
        var steps = (int)(limit / step);

        Frame(steps - 2, step);
        Assert.Empty(answers);
        Frame(1, step);
        Assert.Equal([answer], answers);

        // A close reported after the watchdog is ignored.
        if (inter) FakeOf(ads).CloseInter();
        else FakeOf(ads).CloseRewarded(false);
        Assert.Single(answers);
    }

    [Fact]
    public void In_the_editor_taps_are_the_fake_popups_while_one_exists()
    {
        Application.IsEditor = true;
        var ads = LoadFakeAds();
        Frame(1, Dt);
        var answers = ShowUnclosed(ads, inter: true);
        var popup = new GameObject("Fake popup");
        popup.AddComponent<FakeAdPopup>();

        // Eleven taps from 6 s to 10 s, late enough to count, are ignored because a FakeAdPopup
        // exists.
        for (var frame = 60; frame <= 100; frame += 4)
        {
            PressAt(frame);
            ReleaseAt(frame + 1);
        }
        Frame(101, Dt);
        Assert.Empty(answers);

        EngineObject.Destroy(popup);
        // Lets the destroyed popup go before the next press, which then answers at once.
        Frame(1, Dt);
        PressAt(input.framesPolled + 1);
        Frame(1, Dt);
        Assert.Equal(["closed"], answers);
    }

    [Fact]
    public void On_the_desktop_taps_on_the_local_ad_screen_are_the_ads()
    {
        var ads = LoadFakeAds();
        Frame(1, Dt);
        var answers = ShowUnclosed(ads, inter: false);
        // Opened by hand, since the fake handler shows nothing. The tap at 6 s belongs to this
        // screen; after Close the next press answers in the same frame.
        var screen = LocalAdScreen.Open(LocalAdKind.Rewarded, 100f, 0f, null, null);

        PressAt(60);
        ReleaseAt(61);
        Frame(62, Dt);
        Assert.Empty(answers);

        screen.Close();
        PressAt(input.framesPolled + 1);
        Frame(1, Dt);
        Assert.Equal(["True"], answers);
    }

    [Fact]
    public void A_touch_counts_as_the_primary_pointer()
    {
        var ads = LoadFakeAds();
        Frame(1, Dt);
        var answers = ShowUnclosed(ads, inter: true);
        // The touch begins 5.5 s in and answers on that very frame, without waiting for its end
        // and without any mouse button.
        input.AtFrame(55).BeginTouch(3, 20, 20);
        input.AtFrame(56).EndTouch(3);

        Frame(53, Dt);
        Assert.Empty(answers);
        Frame(1, Dt);
        Assert.Equal(["closed"], answers);
    }
}
