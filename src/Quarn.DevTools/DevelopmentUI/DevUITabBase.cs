using Engine;

namespace Quarn.DevelopmentUI;

/// <summary>
/// A tab of the developer console. The console calls these only while the device is logged in: <see cref="OnGUI"/>
/// while the panel shows this tab (inside the console's scroll view, in its scaled coordinates), the others every
/// frame whether the panel shows or not.
/// </summary>
public abstract class DevUITabBase
{
    public virtual void OnSceneUnloaded(Scene scene) { }

    public virtual void OnSceneLoaded(Scene scene) { }

    public virtual void OnGUI(int width, int height) { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void FixedUpdate() { }

    /// <summary>The editor's gizmo pass; the program has none.</summary>
    public virtual void OnDrawGizmos() { }
}
