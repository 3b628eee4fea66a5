using Engine;
using Engine.UI;

namespace Game;

/// <summary>Script of the loading screen template "LoadingUI": its bar.</summary>
public sealed class LoadingUIMono : ScriptBehaviour
{
    public const string TemplateName = "LoadingUI";

    public Slider? slider;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Progress
    {
        get => slider is not null && slider ? slider.normalizedValue : 0f;
        set
        {
            if (slider is not null && slider) slider.normalizedValue = value;
        }
    }
}
