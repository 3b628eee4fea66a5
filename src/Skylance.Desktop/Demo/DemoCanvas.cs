/*
 * Builds a canvas in code and attaches the listeners that keep it live. Build works from the root
 * down, and its helpers each make one object under a given parent and return a component that can
 * be the parent of the next. After that only two listeners act: the button's counts a click, plays
 * a sound and rewrites its label, while the slider's rewrites its own label and turns the light
 * held in DemoScenes.Sun.
 */
using Engine;
using Engine.Text;
using Engine.UI;

namespace Skylance.Desktop.Demo;

using Text = Engine.UI.Text;

/// <summary>The demo's canvas: title, a sliced panel with the "Fire" button and a slider that turns the sun.</summary>
public static class DemoCanvas
{
    /// <summary>Clicks of the button in this process.</summary>
    public static int Clicks { get; private set; }

    /// <summary>
    /// Each call makes a new event system and canvas. A count of zero or less in labels adds no
    /// cells.
    /// </summary>
    public static void Build(int labels)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(540f, 960f);
        // Weighs width and height equally; a 1080 x 1920 window doubles both, so everything is
        // drawn at twice its reference size.
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();

        // Positions are from the canvas centre in reference pixels (540 x 960).
        var title = Label(canvas, "Title", "Skylance", new Vector2(0f, 400f), new Vector2(540f, 60f), 44, Color.white);
        title.alignment = TextAnchor.MiddleCenter;
        var sub = Label(canvas, "Subtitle", "naval air defence  \u25b6 demo scene", new Vector2(0f, 355f), new Vector2(540f, 30f), 20, new Color(0.05f, 0.15f, 0.3f));
        sub.alignment = TextAnchor.MiddleCenter;

        // Shared by panel and button; null when the texture is missing, and both images then get
        // no sprite.
        var panelSprite = Sliced("UI/Panel", 10f);
        var panel = Element<Image>(canvas, "Panel", new Vector2(0f, -245f), new Vector2(480f, 190f));
        panel.sprite = panelSprite;
        panel.type = Image.Type.Sliced;
        panel.color = new Color(0.05f, 0.1f, 0.18f, 0.78f);
        panel.raycastTarget = false;

        // Placed from the panel's centre: it spans y 11 to 75 and the panel ends at 95, so 20
        // pixels stay free above, as on either side.
        var buttonImage = Element<Image>(panel, "Fire", new Vector2(0f, 43f), new Vector2(440f, 64f));
        buttonImage.sprite = panelSprite;
        buttonImage.type = Image.Type.Sliced;
        buttonImage.color = new Color(0.95f, 0.6f, 0.15f);
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        var label = Label(buttonImage, "Label", "<b>Fire</b>", Vector2.zero, new Vector2(440f, 64f), 28, new Color(0.1f, 0.05f, 0f));
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        var click = LoadClip("Audio/Click.wav");
        var sound = button.gameObject.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.volume = 0.6f;
        // Clicks is static, so a canvas built later opens with "Fire" but goes on from the old
        // count. Without a clip the click still counts, only silently.
        button.onClick.AddListener(() =>
        {
            Clicks++;
            if (click != null) sound.PlayOneShot(click);
            label.text = $"<b>Fired {Clicks}</b>";
            Debug.Log($"button clicked ({Clicks})");
        });

        var sunLabel = Label(panel, "Sun Label", "Sun 35 %", new Vector2(-120f, -15f), new Vector2(200f, 26f), 18, Color.white);
        sunLabel.raycastTarget = false;
        var slider = BuildSlider(panel);
        slider.onValueChanged.AddListener(v =>
        {
            sunLabel.text = $"Sun {Mathf.RoundToInt(v * 100)} %";
            // The sun is looked up on each change, not captured, so the slider follows the scene
            // last loaded; with no sun only the label changes.
            if (DemoScenes.Sun is { } sun && sun) sun.transform.rotation = Quaternion.Euler(48f, Mathf.Lerp(-80f, 200f, v), 0f);
        });
        // Set after the listener is attached, so that the change can reach it: 0.35 gives "Sun 35
        // %" and a yaw of -80 + 0.35 * 280 = 18 degrees.
        slider.value = 0.35f;

        for (int i = 0; i < labels; i++)
        {
            // Three columns, filled row by row: i = 4 is column 1, row 1, so it sits at (0, 276)
            // and reads "Wave 5: 48 pts".
            var cell = Element<Image>(canvas, $"Cell {i}", new Vector2((i % 3 - 1) * 180f, 300f - (i / 3) * 24f), new Vector2(172f, 22f));
            cell.color = new Color(0f, 0f, 0f, 0.25f);
            cell.raycastTarget = false;
            var t = Label(cell, "Text", $"Wave {i + 1}: {(i * 37) % 100} pts", Vector2.zero, new Vector2(164f, 22f), 16, Color.white);
            t.alignment = TextAnchor.MiddleLeft;
            t.raycastTarget = false;
        }
    }

    static Slider BuildSlider(Component parent)
    {
        var back = Element<Image>(parent, "Slider", new Vector2(0f, -50f), new Vector2(440f, 12f));
        back.color = new Color(1f, 1f, 1f, 0.35f);
        var slider = back.gameObject.AddComponent<Slider>();
        var fillArea = Element(back, "Fill Area", Vector2.zero, Vector2.zero);
        Stretch(fillArea);
        var fill = Element<Image>(fillArea, "Fill", Vector2.zero, Vector2.zero);
        fill.color = new Color(0.4f, 0.8f, 1f);
        fill.raycastTarget = false;
        var handleArea = Element(back, "Handle Area", Vector2.zero, Vector2.zero);
        Stretch(handleArea);
        var handle = Element<Image>(handleArea, "Handle", Vector2.zero, new Vector2(28f, 28f));
        handle.sprite = UIResources.LoadSprite("UI/Knob");
        // The casts hold because Element creates its objects with a RectTransform.
        slider.fillRect = (RectTransform)fill.transform;
        slider.handleRect = (RectTransform)handle.transform;
        slider.targetGraphic = handle;
        return slider;
    }

    /// <summary>
    /// A missing, unreadable or malformed file costs only the sound: it is logged and null
    /// returned. Other exceptions pass through.
    /// </summary>
    static AudioClip? LoadClip(string path)
    {
        var file = Path.Combine(Resources.rootFolder, path);
        try
        {
            return AudioClip.Load(file);
        }
        catch (Exception e) when (e is IOException or AudioFormatException)
        {
            Debug.LogWarning($"demo sound {file}: {e.Message}");
            return null;
        }
    }

    static void Stretch(RectTransform rt)
    {
        // With the anchors on opposite corners, sizeDelta is added to the parent's size, so zero
        // means exactly as large as the parent.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
    }

    static Sprite? Sliced(string path, float border)
    {
        var tex = UIResources.LoadTexture(path);
        if (tex is null) return null;
        // The same border on all four sides keeps the corners unstretched when the sprite is drawn
        // sliced.
        return Sprite.Create(tex, new Rect(0f, 0f, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }

    static Text Label(Component parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var t = Element<Text>(parent, name, position, size);
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }

    static RectTransform Element(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        // False keeps the local values instead of the world position, so the element takes on the
        // canvas's scale.
        go.transform.SetParent(parent.transform, false);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    static T Element<T>(Component parent, string name, Vector2 position, Vector2 size) where T : Component =>
        Element(parent, name, position, size).gameObject.AddComponent<T>();
}
