namespace Engine.Gui;

/// <summary>
/// A scene script that draws immediate-mode GUI: it takes part in the GUI pass while it is enabled and its object
/// is active. Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base.
/// </summary>
public abstract class GuiBehaviour : ScriptBehaviour, IGuiHandler
{
    protected override void OnEnable() => GuiSystem.Register(this);

    protected override void OnDisable() => GuiSystem.Unregister(this);

    public abstract void OnGUI();
}
