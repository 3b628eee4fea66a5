using System.Diagnostics;
using Engine.Gui;

namespace Engine;

/// <summary>
/// The frame. Each call of <see cref="RunFrame(float)"/> runs, in order: the scene-change step, input, the
/// main-thread queue, the frame-start hooks, starts, fixed steps (FixedUpdate, then the fixed-step hook, as many
/// as the gathered game time holds), updates, routines, animators, late updates, audio and effects, the immediate-GUI pass, the end-of-frame destroys, a direct scene load asked
/// for during the frame, and the frame-end hooks. The window draws after it returns; headless hosts simply loop.
/// </summary>
public static class EngineLoop
{
    static readonly Stopwatch clock = new();

    internal static bool inFrame;

    /// <summary>Raised after input is read and the main-thread queue drained, before any script runs.</summary>
    public static event Action? frameStarting;

    /// <summary>Raised in every fixed step after the FixedUpdate callbacks (the physics simulation steps here).</summary>
    public static event Action? fixedStep;

    /// <summary>Raised after the end-of-frame destroys, when the frame's scene work is complete.</summary>
    public static event Action? frameEnded;

    /// <summary>A frame is running (scripts are being called).</summary>
    public static bool isInFrame => inFrame;

    /// <summary>Runs one frame timed by the wall clock since the previous call (or by <see cref="Time.fixedFrameTime"/> when set).</summary>
    public static void RunFrame()
    {
        float raw;
        if (Time.fixedFrameTime > 0f) raw = Time.fixedFrameTime;
        else
        {
            raw = clock.IsRunning ? (float)clock.Elapsed.TotalSeconds : 0f;
            clock.Restart();
        }
        RunFrame(raw);
    }

    /// <summary>Runs one frame that lasted <paramref name="seconds"/> (clamped and scaled for scripts by <see cref="Time"/>).</summary>
    public static void RunFrame(float seconds)
    {
        if (inFrame) throw new InvalidOperationException("A frame is already running.");
        inFrame = true;
        try
        {
            Time.BeginFrame(seconds);
            SceneManager.OnFrameStart();
            Input.BeginFrame();
            MainThread.Drain();
            Raise(frameStarting);
            Lifecycle.RunStarts();
            RunFixedSteps();
            Lifecycle.RunUpdates();
            Lifecycle.RunRoutines();
            MediaSystems.AfterUpdates();
            Lifecycle.RunLateUpdates();
            MediaSystems.AfterLateUpdates();
            GuiSystem.RunEngineFrame();
            Lifecycle.FlushDestroys();
            SceneManager.OnFrameEnd();
            Lifecycle.FlushDestroys();
            Raise(frameEnded);
        }
        finally
        {
            inFrame = false;
        }
    }

    /// <summary>As many fixed steps as the game time gathered so far holds (none at a time scale of 0).</summary>
    static void RunFixedSteps()
    {
        while (Time.BeginFixedStep())
        {
            try
            {
                Lifecycle.RunFixedUpdates();
                Raise(fixedStep);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    static void Raise(Action? hook)
    {
        try { hook?.Invoke(); }
        catch (Exception e) { Lifecycle.ReportException(e, null); }
    }

    /// <summary>
    /// Returns the engine to its process-start state: every scene object destroyed (with callbacks), scenes, time,
    /// input, hooks and the main-thread queue cleared. Tests call it between cases.
    /// </summary>
    public static void Reset()
    {
        inFrame = false;
        SceneManager.Reset();
        Lifecycle.Reset();
        Physics.ResetContacts();
        Physics2D.ResetContacts();
        Time.Reset();
        Input.Reset();
        GuiSystem.Reset();
        Resources.Reset();
        MediaSystems.Reset();
        RenderingState.Reset();
        UI.UISystem.Reset();
        UI.Button.ResetClickCount();
        UI.UIResources.Reset();
        clock.Reset();
        SystemOpener.Reset();
        Application.Reset();
        frameStarting = null;
        fixedStep = null;
        frameEnded = null;
        // Last: the destroys above may post answers that belong to the old run.
        MainThread.Reset();
    }
}
