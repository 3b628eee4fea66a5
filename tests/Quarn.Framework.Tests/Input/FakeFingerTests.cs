/*
 * Checks how FingerInput chooses between the real tracker and a fake source. Passing false reads
 * the fake while one is in use, and passing true reads the tracker regardless. FakeFinger.Start
 * and End switch the source, and the tracker keeps updating in between, so the real fingers are up
 * to date when the fake ends.
 */
using Engine;
using Quarn.Input;

namespace Quarn.Framework.Tests.Input;

public class FakeFingerTests : FingerTest
{
    [Fact]
    public void An_empty_fake_finger_hides_the_real_ones_while_the_tracker_keeps_going()
    {
        input.AtFrame(1).MovePointer(10f, 10f).PressButton();
        Frame();
        var fake = new FakeFinger();
        fake.Start();

        Frame();
        Assert.Equal(Finger.Default(0), FingerInput.Default(false));
        Assert.Equal(Finger.Default(3), FingerInput.GetById(3, false));
        Assert.True(FingerInput.Default(true).down);
        Assert.Same(fake.state, FingerInput.GetFingerStates(false));
        Assert.Same(Tracker.fingerStates, FingerInput.GetFingerStates(true));

        fake.End();
        var real = FingerInput.Default(false);
        Assert.True(real.down);
        // The press came in the first frame with duration 0; the frame spent under the fake added
        // one Dt.
        Assert.Equal(Dt, real.duration, 5);
    }

    [Fact]
    public void A_filled_fake_finger_drives_the_readers()
    {
        var fake = new FakeFinger();
        fake.state.SetCurrent(0, new Finger { id = 0, down = true, downThisFrame = true, pos = new Vector2(40f, 50f) });
        // Down, but begun on the UI, so downNoUI must be false for this finger and true for finger
        // 0.
        fake.state.SetCurrent(2, new Finger { id = 2, down = true, inputStartedOnUI = true });
        fake.Start();

        Frame();
        Assert.True(FingerInput.Default(false).downNoUI);
        Assert.Equal(new Vector2(40f, 50f), FingerInput.Default(false).pos);
        Assert.False(FingerInput.GetById(2, false).downNoUI);
        Assert.False(FingerInput.Default(true).down);
    }

    [Fact]
    public void Clearing_keeps_the_stored_source_and_start_up_switches_fakes_off()
    {
        var fake = new FakeFinger();
        fake.Start();
        FingerInput.ClearFakeData();
        Assert.False(FingerInput.useFakeData);
        // Clearing drops only the flag; the state object stays stored.
        Assert.Same(fake.state, FingerInput.fakeFingerStates);

        // Set again so that the next check tests the start-up hook and not the clear above.
        FingerInput.SetFakeData(fake.state);
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        Assert.False(FingerInput.useFakeData);

        Assert.Throws<ArgumentNullException>(() => FingerInput.SetFakeData(null!));
    }
}
