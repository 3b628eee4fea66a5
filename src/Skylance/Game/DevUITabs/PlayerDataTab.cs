using Engine;
using Engine.Gui;
using Engine.Json;
using Quarn.DevelopmentUI;

namespace Game;

/// <summary>The whole saved player document as the save files write it, read-only (edits are not kept).</summary>
public sealed class PlayerDataTab : DevUITabBase
{
    public const string TabName = "PlayerData";

    string dump = "";
    int dumpFrame = -1;

    [StartupHook(StartupPhase.AfterFirstSceneLoad)]
    public static void Init() => DevUIUtils.AddTab(TabName, new PlayerDataTab(), false);

    /// <summary>The document as indented JSON, written at most once a frame (a frame may have several GUI passes).</summary>
    public string Dump()
    {
        if (dumpFrame == Time.frameCount) return dump;
        dumpFrame = Time.frameCount;
        dump = EngineJson.ToJson(PlayerData.Get(), indented: true);
        return dump;
    }

    public override void OnGUI(int width, int height)
    {
        GUILayout.Label("Player Data");
        GUILayout.TextArea(Dump());
    }
}
