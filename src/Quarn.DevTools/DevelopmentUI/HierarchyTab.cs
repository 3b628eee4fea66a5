/*
 * Draws the object tree afresh on each OnGUI call, so objects that come, go or move show without
 * any refresh step. Each root starts a depth-first walk that goes below a row only when its
 * foldout is open. The open or closed states live in one dictionary shared by both scene lists.
 */
using Engine;
using Engine.Gui;

namespace Quarn.DevelopmentUI;

/// <summary>A browser of the live scene objects: the active scene's roots, then those that survive scene changes, with foldouts.</summary>
public sealed class HierarchyTab : DevUITabBase
{
    Vector2 scrollPosition;
    readonly Dictionary<GameObject, bool> foldouts = new();

    public override void OnGUI(int width, int height)
    {
        scrollPosition = GUILayout.BeginScrollView(scrollPosition, GUILayout.Width(Screen.Width), GUILayout.Height(Screen.Height));
        GUILayout.Label("-- Scene Hierarchy --");
        DisplaySceneHierarchy(Engine.SceneManager.GetActiveScene());
        GUILayout.Space(8f);
        var survivors = Engine.SceneManager.persistentScene;
        GUILayout.Label("-- " + survivors.name + " --");
        DisplaySceneHierarchy(survivors);
        GUILayout.EndScrollView();
    }

    public void DisplaySceneHierarchy(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) DisplayGameObjectHierarchy(root, 0);
    }

    public void DisplayGameObjectHierarchy(GameObject gameObject, int indentLevel)
    {
        // An object seen for the first time is stored as closed, so a large scene starts as a list
        // of roots.
        if (!foldouts.TryGetValue(gameObject, out var expanded)) foldouts[gameObject] = expanded = false;
        var transform = gameObject.transform;
        var marker = transform.childCount == 0 ? "" : expanded ? "▼ " : "▶ ";
        GUILayout.BeginHorizontal();
        GUILayout.Space(20f * indentLevel);
        // The click changes only the stored state; the local value still decides whether children
        // are drawn in this call.
        if (GUILayout.Button(" " + marker + gameObject.name, GUI.skin.label)) foldouts[gameObject] = !expanded;
        GUILayout.EndHorizontal();
        if (!expanded) return;
        for (var i = 0; i < transform.childCount; i++) DisplayGameObjectHierarchy(transform.GetChild(i).gameObject, indentLevel + 1);
    }
}
