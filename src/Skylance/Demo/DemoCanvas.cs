/*
 * Connects the demo canvas, found by object paths, to its sprites, sounds and listeners; a missing
 * object skips only the parts that need it. Call Wire once per canvas, since a second call would
 * add the listeners and the tutorial overlay again. A click runs from the button's listener to
 * DemoController.FireCurrent, a slider move through Turn to the sun that DemoScenes holds. The
 * click count is static, so it carries on when the canvas is built anew.
 */
using Engine;
using Engine.UI;

namespace Game.Demo;

using Text = Engine.UI.Text;

/// <summary>Behaviour of the demo canvas: the "Fire" button counts, clicks and fires the gun, the slider turns the sun, sliced sprites.</summary>
public static class DemoCanvas
{
    /// <summary>Clicks of the button in this process.</summary>
    public static int Clicks { get; private set; }

    public static void Wire()
    {
        var panelSprite = Sliced("UI/Panel", 10f);
        foreach (var path in new[] { "Canvas/Panel", "Canvas/Panel/Fire" })
            if (GameObject.Find(path)?.GetComponent<Image>() is { } image && panelSprite != null)
            {
                image.sprite = panelSprite;
                image.type = Image.Type.Sliced;
            }
        if (GameObject.Find("Canvas/Panel/Slider/Handle Area/Handle")?.GetComponent<Image>() is { } handle)
            handle.sprite = UIResources.LoadSprite("UI/Knob");

        var fire = GameObject.Find("Canvas/Panel/Fire");
        var label = GameObject.Find("Canvas/Panel/Fire/Label")?.GetComponent<Text>();
        if (fire?.GetComponent<Button>() is { } button)
        {
            // Source and clip are looked up once and captured by the listener, so a click reads no
            // file. If either is null the click is silent but still counts and fires.
            var sound = fire.GetComponent<AudioSource>();
            var click = LoadClip("Audio/Click.wav");
            button.onClick.AddListener(() =>
            {
                Clicks++;
                if (label != null) label.text = $"<b>Fired {Clicks}</b>";
                if (sound != null && click != null) sound.PlayOneShot(click);
                // Does nothing when no controller is current, so Clicks can run ahead of the
                // shells fired.
                DemoController.FireCurrent();
                Debug.Log($"button clicked ({Clicks})");
            });
        }

        AddTutorialTint(fire);

        var sunLabel = GameObject.Find("Canvas/Panel/Sun Label")?.GetComponent<Text>();
        if (GameObject.Find("Canvas/Panel/Slider")?.GetComponent<Slider>() is { } slider)
        {
            void Turn(float v)
            {
                if (sunLabel != null) sunLabel.text = $"Sun {Mathf.RoundToInt(v * 100)} %";
                // The pitch stays at 48 degrees and only the yaw turns: v = 0.5 gives -80 + 0.5 *
                // 280 = 60 degrees, with the label at 50 %.
                if (DemoScenes.Sun is { } sun && sun) sun.transform.rotation = Quaternion.Euler(48f, Mathf.Lerp(-80f, 200f, v), 0f);
            }
            slider.onValueChanged.AddListener(Turn);
            // The listener hears only changes, so this first call brings label and sun in line
            // with the slider's starting value.
            Turn(slider.value);
        }
    }

    /// <summary>
    /// A tutorial dimming on the "Tutorial" sorting layer with a hole over the button (shown by T): the tint is drawn
    /// over everything else and the button stays reachable through the hole.
    /// </summary>
    static void AddTutorialTint(GameObject? target)
    {
        var canvasObject = GameObject.Find("Canvas");
        if (target is null || canvasObject is null) return;
        var go = new GameObject("Tutorial", typeof(RectTransform));
        go.transform.SetParent(canvasObject.transform, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        var canvas = go.AddComponent<Canvas>();
        // A nested canvas follows its parent's sorting unless it overrides it; without this the
        // sorting layer below has no effect.
        canvas.overrideSorting = true;
        canvas.sortingLayerName = GameIdentity.TutorialSortingLayer;
        go.AddComponent<GraphicRaycaster>();
        var tint = go.AddComponent<CutoutTint>();
        tint.color = new Color(0f, 0f, 0f, 0.6f);
        // The hole hangs under the button, outside the tint's own subtree, so the container is the
        // canvas root that holds both.
        tint.holeContainer = (RectTransform)canvasObject.transform;
        // The hole rides on the button, a little larger than it.
        var hole = new GameObject("Tutorial Hole", typeof(RectTransform));
        hole.transform.SetParent(target.transform, false);
        hole.AddComponent<CutoutHole>();
        var hr = (RectTransform)hole.transform;
        hr.anchorMin = Vector2.zero;
        hr.anchorMax = Vector2.one;
        // With stretched anchors this is added to the button's size: a 160 x 40 button gets a 184
        // x 64 hole.
        hr.sizeDelta = new Vector2(24f, 24f);
        go.AddComponent<DemoTutorialToggle>();
        // An inactive object gets no Update; DemoReadout calls DemoTutorialToggle.Poll from its
        // own Update instead.
        go.SetActive(false);
    }

    /// <summary>
    /// Turns a missing or unreadable file into a warning and null; other exceptions pass through to
    /// the caller of Wire.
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

    /// <summary>
    /// Makes the whole texture one sprite with the same border on all four sides, so corners keep
    /// their size when the image stretches. Returns null when the texture is not found.
    /// </summary>
    static Sprite? Sliced(string path, float border)
    {
        var tex = UIResources.LoadTexture(path);
        if (tex is null) return null;
        return Sprite.Create(tex, new Rect(0f, 0f, tex.width, tex.height), new Vector2(0.5f, 0.5f), 100f, new Vector4(border, border, border, border));
    }
}
