using Engine;
using Engine.UI;

namespace QuarnSDK;

using Text = Engine.UI.Text;

/// <summary>
/// The bottom banner of the local mediation stand-in: a strip across the window, as high in screen pixels as the
/// ad handler computes for the screen, above the game's UI and below full-window ads. Only the strip itself
/// catches taps.
/// </summary>
public sealed class LocalBannerStrip : ScriptBehaviour
{
    Image background = null!;
    Text label = null!;
    float height;
    bool atTop;

    public string AdUnitId { get; private set; } = "";

    /// <summary>Height of the strip in screen pixels.</summary>
    public float Height => height;

    public Color BackgroundColor => background.color;

    public bool IsVisible => gameObject.activeSelf;

    /// <summary>Makes the strip for <paramref name="adUnitId"/>, hidden until <see cref="SetVisible"/>.</summary>
    public static LocalBannerStrip Create(string adUnitId, float heightPixels, BannerPosition position = BannerPosition.BottomCenter)
    {
        var go = LocalScreenUi.CreateTopCanvas("[LocalSdk] Banner " + adUnitId, LocalScreenUi.BannerOrder, pixelUnits: true);
        var strip = go.AddComponent<LocalBannerStrip>();
        strip.AdUnitId = adUnitId;
        strip.atTop = position == BannerPosition.TopCenter;
        var edge = strip.atTop ? 1f : 0f;
        strip.background = LocalScreenUi.AddPanel(go.transform, "Strip", Color.black, new Vector2(0f, edge), new Vector2(1f, edge), blocksPointer: true);
        strip.label = LocalScreenUi.AddLabel(strip.background.transform, "Label", "AD  \u00b7  Harbour Lights", 16,
            new Color(0.85f, 0.9f, 0.95f), Vector2.zero, Vector2.one);
        strip.SetHeight(heightPixels);
        go.SetActive(false);
        return strip;
    }

    public void SetHeight(float heightPixels)
    {
        height = MathF.Max(0f, heightPixels);
        var rt = background.rectTransform;
        rt.offsetMin = new Vector2(0f, atTop ? -height : 0f);
        rt.offsetMax = new Vector2(0f, atTop ? 0f : height);
        label.fontSize = Math.Clamp((int)(height * 0.3f), 8, 22);
    }

    public void SetBackgroundColor(Color color) => background.color = color;

    public void SetVisible(bool visible) => gameObject.SetActive(visible);
}
