/*
 * Pins the order in which FrameLoop.Run calls the stages it is given, without a window or any
 * drawing. Log implements FrameLoop.IStages by writing one line per call, and the tests compare
 * those lines after a run. A run ends either by its frame budget or when StopRequested turns true,
 * and only a budget lets the loop know which present is the last.
 */
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

public class FrameLoopTests
{
    // Logs each stage with the frame it works on; a frame is known by the slot it was stepped into.
    sealed class Log : FrameLoop.IStages
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Maps each of the two slots to the frame last stepped into it. If a slot were stepped
        /// again before its frame was presented, the present would log the newer number and the
        /// order check would fail.
        /// </summary>
        readonly int[] _frameInSlot = new int[2];
        int _stepped;
        public int StopAfterStep = int.MaxValue;
        public bool StopAtOnce;

        /// <summary>
        /// Turns true once StopAfterStep steps are done, so the stop arises inside a step; the
        /// default of int.MaxValue leaves ending to the budget.
        /// </summary>
        public bool StopRequested => StopAtOnce || _stepped >= StopAfterStep;

        public void Step(int slot)
        {
            _frameInSlot[slot] = ++_stepped;
            Events.Add($"step {_stepped}");
        }

        public void DrawScene(int slot) => Events.Add($"scene {_frameInSlot[slot]}");

        public void Present(int slot, bool last) => Events.Add($"present {_frameInSlot[slot]}" + (last ? " last" : ""));
    }

    [Fact]
    public void The_next_frame_is_stepped_between_a_frames_scene_and_its_present()
    {
        var log = new Log();
        FrameLoop.Run(log, 3);
        Assert.Equal(new[]
        {
            "step 1",
            "scene 1", "step 2", "present 1",
            "scene 2", "step 3", "present 2",
            "scene 3", "present 3 last",
        }, log.Events);
    }

    [Fact]
    public void A_stop_asked_for_by_a_step_still_shows_that_frame_and_steps_no_further()
    {
        // The engine quits during the second frame's step: that frame is still drawn, nothing after it is stepped.
        var log = new Log { StopAfterStep = 2 };
        // A budget of 0 sets no limit, so only the stop ends this run.
        FrameLoop.Run(log, 0);
        Assert.Equal(new[] { "step 1", "scene 1", "step 2", "present 1", "scene 2", "present 2" }, log.Events);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    public void A_budget_presents_exactly_that_many_frames_and_marks_only_the_final_one(int budget, int presents)
    {
        var log = new Log();
        FrameLoop.Run(log, budget);
        Assert.Equal(presents, log.Events.Count(e => e.StartsWith("present")));
        Assert.Equal(presents, log.Events.Count(e => e.StartsWith("step")));
        Assert.Equal($"present {presents} last", log.Events[^1]);
        Assert.Single(log.Events, e => e.EndsWith("last"));
    }

    [Fact]
    public void Nothing_runs_when_a_stop_is_asked_for_before_the_first_frame()
    {
        var log = new Log { StopAtOnce = true };
        FrameLoop.Run(log, 5);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Without_a_budget_no_frame_is_marked_last()
    {
        var log = new Log { StopAfterStep = 4 };
        FrameLoop.Run(log, 0);
        Assert.DoesNotContain(log.Events, e => e.EndsWith("last"));
        Assert.Equal("present 4", log.Events[^1]);
    }
}
