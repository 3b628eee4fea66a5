using System.Runtime.InteropServices;

namespace Engine.Desktop.Platform;

/// <summary>
/// Hands the drawing recorded so far to the graphics driver without waiting for it. A software renderer starts
/// drawing a picture only when it is flushed or read, so flushing as soon as the 3D picture is recorded lets it draw
/// while this thread prepares the UI. The library does not expose the call; it is looked up in the system's OpenGL
/// library, and when that cannot be found flushing does nothing (the driver then starts at the first read, as before).
/// </summary>
internal static unsafe class GraphicsFlush
{
    static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        // On Windows only the system folder is searched, never the working directory.
        DllImportSearchPath? where = OperatingSystem.IsWindows() ? DllImportSearchPath.System32 : null;
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, typeof(GraphicsFlush).Assembly, where, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
