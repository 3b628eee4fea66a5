using Engine;
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

/// <summary>Saves the kill-test document in an endless loop, reporting "saved N" after each completed save.</summary>
public static class SaveLoopChild
{
    public const string FolderVariable = "QUARN_SAVE_LOOP_DATA_DIR";

    public static void Run(string dataFolder)
    {
        var output = Console.Out;
        Debug.Sink = NullLogSink.Instance;
        // A save that fails is no completed save: say so and stop, so the parent never counts it.
        Debug.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Log or LogType.Warning) return;
            output.WriteLine("error " + message.ReplaceLineEndings(" "));
            output.Flush();
            Environment.Exit(3);
        };
        DataFolder.SetOverride(dataFolder);
        var document = SaveUtils.Load<KillTestDocument>();
        while (true)
        {
            document.Advance();
            SaveUtils.Save(document);
            output.WriteLine("saved " + document.counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
            output.Flush();
        }
    }
}
