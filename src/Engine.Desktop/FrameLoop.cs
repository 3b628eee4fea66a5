namespace Engine.Desktop;

/// <summary>
/// The order of the window's frame stages, with frames overlapping by one: once frame N's 3D picture is handed to
/// the driver, frame N+1 is stepped (and its texture passes recorded) while the driver draws, and only then is frame
/// N put on the window and presented. Two slots hold the frames in flight.
/// </summary>
internal static class FrameLoop
{
    public interface IStages
    {
        /// <summary>The window was closed or the engine asked to quit.</summary>
        bool StopRequested { get; }

        /// <summary>Steps the engine one frame into the slot and records the passes drawn into textures.</summary>
        void Step(int slot);

        /// <summary>Records the slot's screen cameras and hands them to the driver; builds the UI's draw lists.</summary>
        void DrawScene(int slot);

        /// <summary>Puts the slot's picture and UI on the window and presents it; <paramref name="last"/> on the final frame of a budget.</summary>
        void Present(int slot, bool last);
    }

    /// <summary>Runs frames until a stop is requested or <paramref name="frameBudget"/> frames (0: no budget) have been presented.</summary>
    public static void Run(IStages stages, int frameBudget)
    {
        if (stages.StopRequested) return;
        int slot = 0, stepped = 1;
        stages.Step(slot);
        while (true)
        {
            bool last = frameBudget > 0 && stepped >= frameBudget;
            stages.DrawScene(slot);
            bool more = !last && !stages.StopRequested;
            if (more)
            {
                stages.Step(1 - slot);
                stepped++;
            }
            stages.Present(slot, last);
            if (!more) return;
            slot = 1 - slot;
        }
    }
}
