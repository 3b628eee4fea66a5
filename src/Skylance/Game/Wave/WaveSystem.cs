/*
 * PreAwake creates the shared WaveInfo, Awake counts the waves and gives each its events, and
 * Update then repeats the same passes. The passes depend on their order: time is added first, then
 * events react to it, then idle time is skipped, and test events answer last. Waves and events
 * meet in component fields: an event reads its wave's state and secondCounter, and the wave reads
 * the event's done. A done set in the last pass therefore lets the wave finish in the next Update
 * at the earliest.
 */
using System.Globalization;
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Runs the timed waves: whole seconds of play move the current wave's timeline, its events start and end on it,
/// idle stretches are skipped to two seconds before the next pending start, and the next wave begins once every
/// event of the current one is done.
/// </summary>
public sealed class WaveSystem : SystemBase
{
    /// <summary>How far past its end an event may stay not done before it is reported.</summary>
    public const long OverdueWarningSeconds = 60;

    public WaveInfo waveInfo = null!;

    /// <summary>The fraction of a second not yet counted; shared by all waves.</summary>
    public float timer;

    /// <summary>
    /// Set anew by each Update and read by AdvanceWave; zero in a frame that completes no second.
    /// </summary>
    private long secondsPassed;
    /// <summary>
    /// -1 matches no wave, so the first Update builds the text.
    /// </summary>
    private int shownWave = -1;
    private int shownCount = -1;
    private string counterText = "";

    // Every "Wave: N/M" of the level's count, made when the count is first seen, so a new wave makes no string.
    private string[] counterTexts = [];

    /// <summary>
    /// These are built once in the constructor, so Update hands over the same delegates instead of
    /// making new ones each frame.
    /// </summary>
    private readonly Filter.Iterator<WaveInfoUIComp> writeCounter;
    private readonly Filter.Iterator<GameObjectEntityComp, WaveComp> advanceWave;
    private readonly Filter.Iterator<WaveTimedEventComp, GameObjectEntityComp> stepEvent;
    private readonly Filter.Iterator<WaveComp> skipAhead;
    private readonly Filter.Iterator<WaveTimedEventComp, GameObjectEntityComp> logTestEvent;

    public WaveSystem()
    {
        writeCounter = (ref WaveInfoUIComp ui) => { if (ui.text) ui.text.text = counterText; };
        advanceWave = AdvanceWave;
        stepEvent = StepEvent;
        skipAhead = SkipAhead;
        logTestEvent = LogTestEvent;
    }

    public void PreAwake()
    {
        waveInfo = new WaveInfo();
        world.Inject(waveInfo);
    }

    public void Awake()
    {
        // A wave runs when its waveNumber equals currentWave, so the numbers must go from 1 to
        // this count without a gap, or the sequence stops at the missing one.
        waveInfo.numberOfWaves = Q().Include<WaveComp>().NumberOfEntities();
        waveInfo.currentWave = 1;
        Q().For((Entity wave, ref WaveComp comp, ref TransformComp transform) => comp.waveEvents = CollectEvents(wave, transform.transform));
    }

    private static Entity[] CollectEvents(Entity wave, Transform waveTransform)
    {
        var events = new List<Entity>();
        foreach (var link in waveTransform.QrnGetComponentsInChildOnly<GameObjectEntity>())
        {
            var entity = link.entity;
            if (!entity.IsAlive()) continue;
            if (!entity.HasComponent<WaveTimedEventComp>())
            {
                // Kept, it would hold the wave for ever: nothing could ever mark it done.
                Debug.LogError($"\"{link.name}\" under wave \"{waveTransform.name}\" has no WaveTimedEventSerialized: add one or move it out of the wave.");
                continue;
            }
            // StepEvent finds the wave through this link and passes over an event whose wave is
            // not alive.
            entity.GetComponent<WaveTimedEventComp>().waveEntity = wave;
            events.Add(entity);
        }
        return events.ToArray();
    }

    public void Update()
    {
        timer += Time.deltaTime;
        secondsPassed = 0;
        // A long frame can hold several seconds: 0.4 left over plus 2.7 counts 3 and keeps 0.1.
        // Exactly 1 is left for a later frame.
        while (timer > 1f)
        {
            timer -= 1f;
            secondsPassed++;
        }

        RefreshCounterText();
        Q().For(writeCounter);
        Q().For(advanceWave);
        Q().For(stepEvent);
        Q().For(skipAhead);
        Q().Include<WaveTestEventComp>().For(logTestEvent);
    }

    private void RefreshCounterText()
    {
        // After the last wave currentWave is one too high for the label: with 3 waves, 4 still
        // shows "Wave: 3/3".
        var wave = Math.Min(waveInfo.currentWave, waveInfo.numberOfWaves);
        if (wave == shownWave && waveInfo.numberOfWaves == shownCount) return;
        shownWave = wave;
        if (shownCount != waveInfo.numberOfWaves)
        {
            shownCount = waveInfo.numberOfWaves;
            // One slot more than the count lets the wave number be the index; slot 0 serves a
            // level without waves.
            counterTexts = new string[Math.Max(shownCount, 0) + 1];
            for (var i = 0; i < counterTexts.Length; i++) counterTexts[i] = CounterText(i, shownCount);
        }
        counterText = wave >= 0 && wave < counterTexts.Length ? counterTexts[wave] : CounterText(wave, shownCount);
    }

    private static string CounterText(int wave, int count) => string.Format(CultureInfo.InvariantCulture, "Wave: {0}/{1}", wave, count);

    private void AdvanceWave(ref GameObjectEntityComp _, ref WaveComp wave)
    {
        if (wave.waveNumber != waveInfo.currentWave) return;
        wave.state = WaveState.Running;
        wave.secondCounter += secondsPassed;
        if (!AllDone(wave.waveEvents)) return;
        wave.state = WaveState.Done;
        waveInfo.currentWave++;
    }

    /// <summary>
    /// A wave with no events, or with none left alive, counts as done and ends the first time it is
    /// current.
    /// </summary>
    private static bool AllDone(Entity[]? events)
    {
        if (events is null) return true;
        foreach (var e in events)
            if (e.IsAlive() && !e.GetComponent<WaveTimedEventComp>().done) return false;
        return true;
    }

    private static void StepEvent(ref WaveTimedEventComp ev, ref GameObjectEntityComp link)
    {
        // Cleared before any return, so a flag lasts one Update even when the wave has stopped
        // running.
        ev.startedThisFrame = false;
        ev.endedThisFrame = false;
        if (!ev.waveEntity.IsAlive()) return;
        ref var wave = ref ev.waveEntity.GetComponent<WaveComp>();
        if (wave.state != WaveState.Running) return;
        if (ev.ended)
        {
            WarnWhenOverdue(ref ev, wave, link);
            return;
        }
        // An event takes one step per Update: start 30 and duration 10 start it at 30 and end it
        // at 40, and a duration of 0 ends it one Update after its start at the earliest.
        if (ev.started)
        {
            if (wave.secondCounter < ev.startInSeconds + ev.durationInSeconds) return;
            ev.started = false;
            ev.endedThisFrame = true;
            ev.ended = true;
        }
        else if (wave.secondCounter >= ev.startInSeconds)
        {
            ev.startedThisFrame = true;
            ev.started = true;
        }
    }

    private static void WarnWhenOverdue(ref WaveTimedEventComp ev, in WaveComp wave, in GameObjectEntityComp link)
    {
        if (ev.done || ev.overdueWarned) return;
        // With start 30 and duration 10 the warning comes once the counter reaches 100.
        var overdue = wave.secondCounter - (ev.startInSeconds + ev.durationInSeconds);
        if (overdue < OverdueWarningSeconds) return;
        ev.overdueWarned = true;
        var name = link.gameObjectEntity ? link.gameObjectEntity!.name : "?";
        Debug.LogWarning($"Wave event \"{name}\" of wave {wave.waveNumber} ended {overdue} s ago and is still not done, " +
                         "so the wave cannot finish: its owner must set done once its work is over.");
    }

    private void SkipAhead(ref WaveComp wave)
    {
        if (wave.waveNumber != waveInfo.currentWave || wave.waveEvents is null) return;
        var target = long.MaxValue;
        foreach (var e in wave.waveEvents)
        {
            if (!e.IsAlive()) continue;
            ref var ev = ref e.GetComponent<WaveTimedEventComp>();
            if (ev.done) continue;
            // An event under way, or ended but not yet done, forbids the jump.
            if (ev.started || ev.ended) return;
            // With pending starts at 30 and 50 and the counter at 5, the target is 28. A start at
            // 1 gives -1, which the check below turns down because the counter is already past it.
            target = Math.Min(target, ev.startInSeconds - 2);
        }
        if (target == long.MaxValue || wave.secondCounter >= target) return;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Skip to next event.{0}->{1}", wave.secondCounter, target));
        wave.secondCounter = target;
    }

    private static void LogTestEvent(ref WaveTimedEventComp ev, ref GameObjectEntityComp link)
    {
        var name = link.gameObjectEntity ? link.gameObjectEntity!.name : "";
        if (ev.startedThisFrame) Debug.Log("WaveTestEvent Started: " + name);
        if (!ev.endedThisFrame) return;
        Debug.Log("WaveTestEvent Ended: " + name);
        ev.done = true;
    }
}
