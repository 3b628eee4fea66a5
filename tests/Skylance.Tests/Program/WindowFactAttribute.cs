namespace Skylance.Tests.Program;

/// <summary>A test that opens the program's window: skipped where no display is set (CI runs these again under Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!ProgramProcess.HasDisplay) Skip = "needs a display (DISPLAY is not set)";
    }
}
