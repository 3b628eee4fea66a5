/*
 * Exercises the scheduler that lets one task run at a time, and the routine that ties a task to a
 * popup. Tasks are requested with Schedule, StartNewTask picks one and empties the request list,
 * and EndTask frees the place. Requests are not kept for later, so a task that still wants its
 * turn must ask again after the running one ends. Task ids come from one static counter shared by
 * all tests, which is why ids are compared with each other and not with fixed numbers.
 */
using Game;
using Quarn.Core;
using Quarn.Ecs;

namespace Skylance.Tests.GameMeta;

public sealed class SchedulerTests : GameTest
{
    /// <summary>
    /// Logged when EndTask gets a task other than the running one, also when none is running.
    /// </summary>
    const string OnlyCurrent = "Error: Only current task can be completed";

    // Requests as "name:priority" in posting order, and the one that starts (none: "").
    public static TheoryData<string[], string> Requests => new()
    {
        { ["A:0", "B:0", "C:0"], "A" },
        { ["A:0", "B:0", "C:-1"], "C" },
        { ["A:2", "B:1", "C:1"], "B" },
        { ["A:5"], "A" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_lowest_priority_starts_ties_go_by_request_order_and_every_request_is_cleared(string[] requests, string started)
    {
        var scheduler = new Scheduler();
        var ids = new Dictionary<string, TaskId>();
        foreach (var request in requests)
        {
            // The sign is parsed too, so "C:-1" has priority -1 and goes ahead of the zeros.
            var (name, priority) = (request.Split(':')[0], int.Parse(request.Split(':')[1]));
            ids[name] = TaskId.New(name, priority);
            scheduler.Schedule(ids[name]);
        }
        Assert.Equal(requests.Length, scheduler.RequestCount);

        // With no requests nothing starts and the call returns false.
        Assert.Equal(started.Length > 0, scheduler.StartNewTask());
        Assert.Equal(0, scheduler.RequestCount);
        Assert.Equal(started.Length > 0, scheduler.HasRunningTask);
        // The requests that lost are no longer scheduled either; only the started task still
        // counts.
        foreach (var (name, id) in ids) Assert.Equal(name == started, scheduler.IsScheduled(id));
        if (started.Length > 0) Assert.Equal(started, TaskId.TaskIdToName(scheduler.CurrentTask.id));
        else Assert.True(scheduler.CurrentTask.IsNull);
    }

    [Fact]
    public void A_running_task_drops_every_request_until_it_ends_and_only_a_request_posted_afterwards_starts()
    {
        var scheduler = new Scheduler();
        TaskId a = TaskId.New("A", 0), b = TaskId.New("B", 0), c = TaskId.New("C", -1);
        scheduler.Schedule(a);
        scheduler.Schedule(b);
        Assert.True(scheduler.StartNewTask());

        scheduler.Schedule(c);
        // C has the better priority but cannot displace A. The refused call still empties the
        // list, so C's request is lost.
        Assert.False(scheduler.StartNewTask());
        Assert.Equal(0, scheduler.RequestCount);
        Assert.True(scheduler.IsScheduled(a));

        scheduler.EndTask(a);
        Assert.False(scheduler.HasRunningTask);
        Assert.False(scheduler.StartNewTask()); // B and C were not carried over
        scheduler.Schedule(b);
        Assert.True(scheduler.StartNewTask());
        Assert.True(scheduler.IsScheduled(b));
        Assert.Empty(Log);
    }

    [Fact]
    public void Only_the_running_task_ends_itself()
    {
        var scheduler = new Scheduler();
        TaskId a = TaskId.New("A", 0), b = TaskId.New("B", 0);
        // Nothing runs yet, so even this first call is an error.
        scheduler.EndTask(b);
        Assert.Equal([OnlyCurrent], Log);

        scheduler.Schedule(a);
        scheduler.StartNewTask();
        scheduler.EndTask(b);
        Assert.Equal([OnlyCurrent, OnlyCurrent], Log);
        // The refused call changed nothing: A still runs and can end itself below.
        Assert.True(scheduler.IsScheduled(a));
        scheduler.EndTask(a);
        Assert.True(scheduler.CurrentTask.IsNull);
        Assert.Equal(0, scheduler.CurrentTask.priority);
    }

    [Fact]
    public void Task_ids_count_up_from_registration_and_a_name_registered_again_maps_to_its_newest_id()
    {
        var first = TaskId.New("HangarTutorialTaskId", 0);
        var again = TaskId.New("HangarTutorialTaskId", 3);
        // Registering a name again gives a new id and leaves the old one valid, so both ids lead
        // back to the name while the name leads only to the newer.
        Assert.Equal(first.id + 1, again.id);
        // Ids start at 1 because 0, the default value, means no task.
        Assert.True(first.id >= 1);
        Assert.Equal(again.id, TaskId.nameToId["HangarTutorialTaskId"]);
        Assert.Equal("HangarTutorialTaskId", TaskId.TaskIdToName(first.id));
        Assert.Equal(3, again.priority);
        Assert.True(default(TaskId).IsNull);
        // nextId has not been handed out yet, so no name can belong to it.
        var e = Assert.Throws<KeyNotFoundException>(() => TaskId.TaskIdToName(TaskId.nextId));
        Assert.Contains("TaskId.New", e.Message);
    }

    [Fact]
    public void The_popup_routine_ends_the_task_in_the_step_after_the_popup_entity_is_gone()
    {
        var world = new World(64);
        var popup = world.CreateEntity();
        var scheduler = new Scheduler();
        var task = TaskId.New("DailyLoginPopupTaskId", 0);
        scheduler.Schedule(task);
        scheduler.StartNewTask();

        var routine = new Routine(ScheduleUtils.EndTaskWhenPopupIsDestroyed(popup, scheduler, task));
        // False means the routine is still waiting; the popup entity is alive.
        Assert.False(routine.Update());
        Assert.False(routine.Update());
        Assert.True(scheduler.IsScheduled(task));

        world.DestroyEntity(popup.id);
        // True means the routine has finished, and the task ended within this same step.
        Assert.True(routine.Update());
        Assert.False(scheduler.HasRunningTask);
        Assert.Empty(Log);
    }
}
