using Engine;
using Engine.Gui;

namespace Quarn.Core;

/// <summary>
/// Draws immediate-mode GUI through <see cref="callback"/> at a reference resolution, scaled uniformly so that the
/// reference fits the screen's narrower direction; the other direction gets the extra room.
/// </summary>
public sealed class IMGUIScaler : GuiBehaviour
{
    /// <summary>Draws in reference units; returning true destroys the scaler's object.</summary>
    public delegate bool OnGUICallback(int width, int height);

    public int referenceResolutionX = 450;
    public int referenceResolutionY = 720;
    [NonSerialized] public OnGUICallback? callback;

    public float scale { get; private set; } = 1f;

    public static IMGUIScaler Create(string name, int referenceResolutionX, int referenceResolutionY, OnGUICallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var scaler = new GameObject("OnGUIHelper - " + name).AddComponent<IMGUIScaler>();
        scaler.referenceResolutionX = referenceResolutionX;
        scaler.referenceResolutionY = referenceResolutionY;
        scaler.callback = callback;
        return scaler;
    }

    public override void OnGUI()
    {
        float width = GuiSystem.ScreenWidth, height = GuiSystem.ScreenHeight;
        float referenceX = referenceResolutionX, referenceY = referenceResolutionY;
        float areaWidth, areaHeight;
        if (width / height > referenceX / referenceY)
        {
            scale = height / referenceY;
            areaWidth = width / scale;
            areaHeight = referenceY;
        }
        else
        {
            scale = width / referenceX;
            areaWidth = referenceX;
            areaHeight = height / scale;
        }
        GUI.matrix *= Matrix4x4.Scale(new Vector3(scale, scale, 1f));
        GUILayout.BeginArea(new Rect(0f, 0f, areaWidth, areaHeight));
        var done = callback is not null && callback(referenceResolutionX, referenceResolutionY);
        // The area is closed before the object goes, so the pass is left as it was found.
        GUILayout.EndArea();
        if (done) Destroy(gameObject);
    }
}
