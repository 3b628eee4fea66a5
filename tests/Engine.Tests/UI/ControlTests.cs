/*
 * Drives sliders, toggles, input fields and scroll lists, partly by setting properties and partly
 * through simulated pointer and keyboard input. Small builders put together the objects a control
 * needs, and the tests then read back its value, its events and the rects or draw commands it
 * changed. Input reaches a control only if an event system exists, so the tests with presses or
 * typing create one first, and typed keys take effect when Frame runs. Positions are given
 * relative to Centre, the middle of the screen, where the controls are placed.
 */
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input;
using Text = Engine.UI.Text;

public class ControlTests : UITest
{
    /// <summary>
    /// Both areas are stretched over the whole slider, so an anchor of 0.4 on the fill or handle
    /// means 40 percent of the slider's 200 pixels. The fill gets no Image: the slider moves
    /// anchors or fillAmount depending on what is there, and the tests add the kind they need.
    /// </summary>
    static Slider NewSlider(Component parent, out RectTransform fill, out RectTransform handle)
    {
        var slider = Element<Slider>(parent, "slider", Vector2.zero, new Vector2(200f, 20f));
        Element<Image>(slider, "bg", Vector2.zero, new Vector2(200f, 20f));
        var fillArea = Element(slider, "fillArea", Vector2.zero, Vector2.zero);
        fillArea.anchorMin = Vector2.zero;
        fillArea.anchorMax = Vector2.one;
        fill = Element(fillArea, "fill", Vector2.zero, Vector2.zero);
        var handleArea = Element(slider, "handleArea", Vector2.zero, Vector2.zero);
        handleArea.anchorMin = Vector2.zero;
        handleArea.anchorMax = Vector2.one;
        handle = Element(handleArea, "handle", Vector2.zero, new Vector2(20f, 0f));
        slider.fillRect = fill;
        slider.handleRect = handle;
        return slider;
    }

    /// <summary>
    /// With whole numbers 12.6 becomes 13, and (13 - 10) / (20 - 10) = 0.3. An empty range such as
    /// 5 to 5 reads as normalized 0 where a plain division would be 0 / 0. NaN ends up at the
    /// minimum instead of sticking in the slider.
    /// </summary>
    public static TheoryData<float, float, bool, float, float, float> SliderCases => new()
    {
        // min, max, whole numbers, value set -> value read, normalized
        { 0f, 1f, false, 0.25f, 0.25f, 0.25f },
        { 0f, 1f, false, -3f, 0f, 0f },
        { 0f, 1f, false, 7f, 1f, 1f },
        { 10f, 20f, false, 15f, 15f, 0.5f },
        { 10f, 20f, true, 12.6f, 13f, 0.3f },
        { 10f, 20f, true, 25f, 20f, 1f },
        { 0f, 100f, true, 49.5f, 50f, 0.5f }, // halves round to even
        { 5f, 5f, false, 9f, 5f, 0f },
        { 0f, 1f, false, float.NaN, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SliderCases))]
    public void Slider_values_are_clamped_to_the_range_and_rounded_with_whole_numbers(float min, float max, bool whole, float set, float value, float normalized)
    {
        var slider = NewSlider(NewCanvas(), out _, out _);
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set last, so that the value meets the final range and rounding rule.
        slider.value = set;
        Assert.Equal(value, slider.value, 4);
        Assert.Equal(normalized, slider.normalizedValue, 4);
    }

    [Fact]
    public void Slider_moves_its_fill_and_handle_and_reports_changes_once()
    {
        var slider = NewSlider(NewCanvas(), out var fill, out var handle);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);
        slider.value = 0.4f;
        // Setting the same value again must not raise the event a second time.
        slider.value = 0.4f;
        // Moves the fill and handle like a normal set but leaves the listeners out, so changes
        // still holds one entry.
        slider.SetValueWithoutNotify(0.6f);
        Assert.Equal(new[] { 0.4f }, changes);
        Assert.Equal(new Vector2(0.6f, 1f), fill.anchorMax);
        // The handle sits at a point: both of its x anchors take the normalized value, while the
        // fill only moves its right one.
        Assert.Equal(0.6f, handle.anchorMin.x, 4);
        Assert.Equal(0.6f, handle.anchorMax.x, 4);

        // Normalized input is clamped too, so 2 ends at the maximum and is reported as 1.
        slider.normalizedValue = 2f;
        Assert.Equal(1f, slider.value);
        Assert.Equal(new[] { 0.4f, 1f }, changes);
    }

    [Fact]
    public void A_filled_image_as_slider_fill_takes_the_fill_amount()
    {
        var slider = NewSlider(NewCanvas(), out var fill, out _);
        // The image is added after fillRect was assigned, so the slider has to notice it when the
        // value changes.
        var image = fill.gameObject.AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        slider.value = 0.3f;
        Assert.Equal(0.3f, image.fillAmount, 4);
    }

    [Fact]
    public void The_fill_follows_its_image_when_the_image_goes_and_when_the_fill_moves_to_another_object()
    {
        var slider = NewSlider(NewCanvas(), out var fill, out _);
        var first = fill.gameObject.AddComponent<Image>();
        first.type = Image.Type.Filled;
        slider.value = 0.3f;
        Assert.Equal(0.3f, first.fillAmount, 4);

        // The image is destroyed and another takes its place: the bar fills the new one.
        EngineObject.Destroy(first);
        // Destroy takes effect with the frame; after it the slider must not go on writing to the
        // dead image.
        Frame();
        var second = fill.gameObject.AddComponent<Image>();
        second.type = Image.Type.Filled;
        slider.value = 0.6f;
        Assert.Equal(0.6f, second.fillAmount, 4);

        // A fill on another object with a plain image stretches instead; the old image keeps its amount.
        var other = Element(fill.parent!, "otherFill", Vector2.zero, Vector2.zero);
        other.gameObject.AddComponent<Image>();
        // Moving the fill lets go of the image on the old object, which therefore stays at 0.6.
        slider.fillRect = other;
        slider.value = 0.8f;
        Assert.Equal(0.6f, second.fillAmount, 4);
        Assert.Equal(new Vector2(0.8f, 1f), other.anchorMax);
    }

    [Fact]
    public void Pressing_and_dragging_on_a_slider_sets_its_value()
    {
        NewEventSystem();
        var slider = NewSlider(NewCanvas(), out _, out _);
        // The slider covers x from -100 to 100 around the centre, so -50 is (-50 + 100) / 200 =
        // 0.25.
        Press(Centre + new Vector2(-50f, 0f)); // a quarter along
        Assert.Equal(0.25f, slider.value, 2);
        MoveTo(Centre + new Vector2(80f, 0f));
        // (80 + 100) / 200 = 0.9.
        Assert.Equal(0.9f, slider.value, 2);
        // The drag goes on outside the slider and the value stops at the maximum.
        MoveTo(Centre + new Vector2(500f, 0f));
        Assert.Equal(1f, slider.value, 4);
        Release();
        slider.interactable = false;
        // A press at the left end would give 0, so a value still at 1 shows that the press was
        // ignored.
        Press(Centre + new Vector2(-100f, 0f));
        Release();
        Assert.Equal(1f, slider.value, 4);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var a = Element<Image>(canvas, "a", new Vector2(-100f, 0f), new Vector2(50f, 50f)).gameObject.AddComponent<Toggle>();
        var b = Element<Image>(canvas, "b", new Vector2(100f, 0f), new Vector2(50f, 50f)).gameObject.AddComponent<Toggle>();
        var check = Element<Image>(a, "check", Vector2.zero, new Vector2(20f, 20f));
        // The graphic is the check mark, shown only while the toggle is on.
        a.graphic = check;
        a.group = group;
        b.group = group;
        a.isOn = true;
        Assert.True(check.enabled);

        Tap(Centre + new Vector2(100f, 0f));
        // Turning b on makes the group turn a off, and the check mark of a goes with it.
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Assert.False(check.enabled);

        // The only toggle on stays on without switch-off.
        Tap(Centre + new Vector2(100f, 0f));
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        Tap(Centre + new Vector2(100f, 0f));
        Assert.False(b.isOn);
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// Builds a 300 by 40 field at the screen centre with a 280 wide label inside. It also creates
    /// the event system, so a test using it must not make another.
    /// </summary>
    InputField NewField(out Text label)
    {
        NewEventSystem();
        var canvas = NewCanvas();
        var bg = Element<Image>(canvas, "field", Vector2.zero, new Vector2(300f, 40f));
        var field = bg.gameObject.AddComponent<InputField>();
        label = Element<Text>(bg, "text", Vector2.zero, new Vector2(280f, 30f));
        field.textComponent = label;
        field.targetGraphic = bg;
        return field;
    }

    [Fact]
    public void Typing_into_a_focused_field_edits_at_the_caret_and_reports_each_change()
    {
        var field = NewField(out var label);
        var changes = new List<string>();
        var ends = new List<string>();
        var submits = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        field.onSubmit.AddListener(submits.Add);
        // Leaves just enough room to show below that a long input is cut to what still fits.
        field.characterLimit = 6;

        // Not focused: typing does nothing.
        input.NextFrame().Type("xy");
        Frame();
        Assert.Equal("", field.text);

        Tap(Centre);
        Assert.True(field.isFocused);
        Assert.Same(field.gameObject, EventSystem.current!.currentSelectedGameObject);
        input.NextFrame().Type("abc");
        Frame();
        Assert.Equal("abc", field.text);
        Assert.Equal("abc", label.text);
        // Three characters arriving in one frame raise three events, with the text growing in
        // between.
        Assert.Equal(new[] { "a", "ab", "abc" }, changes);

        // The arrow is handled before the typed character: the caret steps back between b and c,
        // and the X lands there.
        input.NextFrame().PressKey(KeyCode.LeftArrow).Type("X");
        Frame();
        Assert.Equal("abXc", field.text);
        // The arrow key is released so it does not move the caret again while Backspace removes
        // the X.
        input.NextFrame().ReleaseKey(KeyCode.LeftArrow).PressKey(KeyCode.Backspace);
        Frame();
        Assert.Equal("abc", field.text);
        input.NextFrame().ReleaseKey(KeyCode.Backspace).PressKey(KeyCode.Home);
        Frame();
        // Home has put the caret at the start, so Delete takes the a after it.
        input.NextFrame().ReleaseKey(KeyCode.Home).PressKey(KeyCode.Delete);
        Frame();
        Assert.Equal("bc", field.text);
        input.NextFrame().ReleaseKey(KeyCode.Delete).Type("123456789");
        Frame();
        // "bc" uses two of the six places, so only "1234" fits in front of it and the rest of the
        // input is dropped.
        Assert.Equal("1234bc", field.text);

        input.NextFrame().PressKey(KeyCode.Return);
        Frame();
        Assert.False(field.isFocused);
        // Return raises onSubmit and onEndEdit once each with the final text, and ends the
        // editing.
        Assert.Equal(new[] { field.text }, submits);
        Assert.Equal(new[] { field.text }, ends);
    }

    [Fact]
    public void Escape_restores_the_text_and_pressing_elsewhere_ends_the_editing()
    {
        var field = NewField(out _);
        field.text = "Pilot";
        var ends = new List<string>();
        field.onEndEdit.AddListener(ends.Add);
        // Activation from code puts the caret at the end, so the X is appended.
        field.ActivateInputField();
        input.NextFrame().Type("X");
        Frame();
        Assert.Equal("PilotX", field.text);
        input.NextFrame().PressKey(KeyCode.Escape);
        Frame();
        Assert.Equal("Pilot", field.text);
        // The end event carries the restored text, not the abandoned edit.
        Assert.Equal(new[] { "Pilot" }, ends);

        field.ActivateInputField();
        // The field starts at x = 75 and y = 380, so this press lands outside and ends the editing
        // with a second event.
        Tap(new Vector2(10f, 10f));
        Assert.False(field.isFocused);
        Assert.Equal(2, ends.Count);

        // A field that is not interactable does not take focus.
        field.interactable = false;
        Tap(Centre);
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// For IntegerNumber a minus counts only at the start, so "-12a-3.4" loses the a, the second
    /// minus and the dot. DecimalNumber keeps the first dot only. Name capitalises the first letter
    /// of a word, lowers the others, drops the digit and lets just one space through.
    /// </summary>
    public static TheoryData<InputField.ContentType, string, string> ContentTypeCases => new()
    {
        { InputField.ContentType.Standard, "Ab 1-.!", "Ab 1-.!" },
        { InputField.ContentType.IntegerNumber, "-12a-3.4", "-1234" },
        { InputField.ContentType.DecimalNumber, "-1.2.3x", "-1.23" },
        { InputField.ContentType.Alphanumeric, "ab_C 9!", "abC9" },
        { InputField.ContentType.Name, "jOHN  smith9", "John Smith" },
    };

    [Theory]
    [MemberData(nameof(ContentTypeCases))]
    public void Content_types_filter_typed_characters(InputField.ContentType type, string typed, string expected)
    {
        var field = NewField(out _);
        field.contentType = type;
        field.ActivateInputField();
        // Goes in as typed input because the filter is applied to characters one by one, with the
        // text so far deciding what is allowed.
        input.NextFrame().Type(typed);
        Frame();
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void A_long_line_scrolls_so_the_caret_stays_inside_the_field()
    {
        var field = NewField(out var label);
        label.fontSize = 24;
        // Stops the blinking, so the caret is in the draw list whenever the test looks.
        field.caretBlinkRate = 0f;
        field.text = "Commander Skylance the Third";
        var list = UIDrawList.Build();
        var labelRect = RectTransformUtility.ScreenRect(label.rectTransform);
        // Command 0 is the field's background; the glyphs follow.
        Assert.InRange(list[1].p0.x, labelRect.xMin, labelRect.xMin + 4f); // not editing: the start of the line shows

        field.ActivateInputField(); // caret at the end
        list = UIDrawList.Build();
        // The caret is drawn last, as a plain quad without a texture, which sets it apart from the
        // glyphs.
        var caret = list[list.Count - 1];
        Assert.Equal(UITextureKind.None, caret.textureKind);
        Assert.InRange(caret.p0.x, labelRect.xMin, labelRect.xMax);
        // Glyphs scrolled out of the label are still in the list, so the clip rectangle is what
        // hides them.
        foreach (ref readonly var c in list.Commands[1..])
        {
            Assert.True(c.clipped);
            Assert.Equal(labelRect, c.clipRect);
        }
        Assert.True(list[1].p0.x < labelRect.xMin); // the start scrolled out on the left

        // Moving the caret to the start must scroll the line back, with the caret at the left
        // edge.
        field.caretPosition = 0;
        list = UIDrawList.Build();
        Assert.Equal(labelRect.xMin, list[list.Count - 1].p0.x, 2);
    }

    [Fact]
    public void Text_set_in_code_is_cut_at_the_limit()
    {
        var field = NewField(out _);
        field.characterLimit = 15;
        // "A_very_long_" has 12 characters, so three more fit within 15. The limit holds for
        // assigned text as well as for typed text.
        field.text = "A_very_long_player_name";
        Assert.Equal("A_very_long_pla", field.text);
    }

    /// <summary>
    /// A vertical list: the content is pinned to the top edge of the view and the mask clips what
    /// lies outside.
    /// </summary>
    static (ScrollRect scroll, RectTransform content) NewList(Component parent)
    {
        var (scroll, content) = NewScrollArea(parent);
        scroll.gameObject.AddComponent<RectMask2D>();
        PinToTop(content);
        scroll.horizontal = false;
        return (scroll, content);
    }

    [Fact]
    public void Normalized_position_runs_from_the_bottom_end_to_the_top_end()
    {
        var (scroll, content) = NewList(NewCanvas());
        // An untouched list shows its top end, which is 1 and not 0.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0f;
        // 600 is the distance the content can scroll, its height less that of the view. Half of it
        // gives 300 below.
        Assert.Equal(600f, content.anchoredPosition.y, 2);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.anchoredPosition.y, 2);
        Assert.Equal(0.5f, scroll.normalizedPosition.y, 3);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_an_overscroll_springs_back()
    {
        NewEventSystem();
        var (scroll, content) = NewList(NewCanvas());
        scroll.movementType = ScrollRect.MovementType.Elastic;
        Press(Centre);
        // Several moves upward in a row, from 40 to 120 pixels, give the list a speed to carry on
        // with after the release.
        for (var i = 1; i <= 5; i++) MoveTo(Centre + new Vector2(0f, 20f + i * 20f));
        Release();
        var afterRelease = content.anchoredPosition.y;
        Assert.True(scroll.velocity.y > 0f);
        Frame(5);
        Assert.True(content.anchoredPosition.y > afterRelease);
        var v1 = scroll.velocity.y;
        Frame(5);
        Assert.True(scroll.velocity.y < v1);
        Frame(400);
        // The slowing must end in exactly zero and not creep on with ever smaller steps.
        Assert.Equal(Vector2.zero, scroll.velocity);

        // Pulled past the top end, the content springs back to it.
        content.anchoredPosition = new Vector2(0f, -150f);
        Frame(120);
        Assert.Equal(0f, content.anchoredPosition.y, 1);
    }

    [Fact]
    public void A_clamped_list_never_leaves_its_bounds()
    {
        NewEventSystem();
        var (scroll, content) = NewList(NewCanvas());
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The list already shows its top end, so dragging down pulls against the bound and must
        // not move the content, not even while the pointer is held.
        Press(Centre);
        MoveTo(Centre + new Vector2(0f, -40f));
        MoveTo(Centre + new Vector2(0f, -200f));
        Assert.Equal(0f, content.anchoredPosition.y, 2);
        Release();
    }
}
