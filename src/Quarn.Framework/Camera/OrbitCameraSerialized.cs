using Engine;
using Quarn.Core;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Quarn.Camera;

/// <summary>Authors an orbit camera by its default settings; a bound camera starts on them without a transition.</summary>
public sealed partial class OrbitCameraSerialized : SerializedComponent<OrbitCameraComp>
{
    public OrbitCameraSettings defaultSettings;

    /// <summary>Keep the camera on its orbit while the scene is edited.</summary>
    public bool updateInEditorMode = true;

    protected override OrbitCameraComp GetComponent()
    {
        defaultSettings.movementVelocity = Vector3.zero;
        defaultSettings.rotationVelocity = default;
        component.settingsStack = new DynamicArray<OrbitCameraSettings>(OrbitCameraComp.StackCapacity);
        component.settingsStack.Push() = defaultSettings;
        var done = new Timer(1f);
        done.ForceComplete();
        component.cameraTransition.transitionTimer = done;
        return component;
    }
}
