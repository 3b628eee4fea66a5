using System.Globalization;
using Engine;
using Engine.Gui;

namespace Quarn.DevelopmentUI;

/// <summary>The log file: its path and size, share, copy and delete.</summary>
public sealed class LogTab : DevUITabBase
{
    public override void OnGUI(int width, int height)
    {
        GUILayout.Label("Log File Path: " + Logger.logFilePath);
        var path = Logger.logFilePath;
        var info = path is null ? null : new FileInfo(path);
        if (info is { Exists: true })
        {
            GUILayout.Label(string.Format(CultureInfo.InvariantCulture, "File Size: {0} kb", info.Length / 1024));
            GUILayout.Space(32f);
            // Opening the file in its program is for the editor only.
            GUILayout.Button("Open [Editor Only]");
            if (GUILayout.Button("Share")) DevUI.ShareLog();
            if (GUILayout.Button("Copy")) Clipboard.Text = Logger.ReadFullLog();
        }
        else
        {
            GUILayout.Label("Log file not found.");
        }
        if (GUILayout.Button("Delete")) Logger.DeleteLogFile();
    }
}
