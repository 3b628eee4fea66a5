namespace Engine.UI;

/// <summary>
/// A single-line text field. A click (or <see cref="ActivateInputField"/>) gives it keyboard focus; then typed
/// characters are inserted at the caret (filtered by <see cref="contentType"/>, cut at <see cref="characterLimit"/>),
/// Backspace and Delete erase, the arrows, Home and End move the caret, Return submits and Escape restores the text
/// the editing began with. Losing focus ends the editing.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    public enum ContentType
    {
        Standard = 0,
        IntegerNumber = 1,
        DecimalNumber = 2,
        Alphanumeric = 3,
        Name = 4,
        Password = 5,
    }

    /// <summary>The label that shows the text (its rich text is switched off).</summary>
    public Text? textComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;

    public ContentType contentType = ContentType.Standard;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    public bool readOnly;
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 1;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);

    [SerializeField] string _text = "";
    [SerializeField] UIEvent<string> _onValueChanged = new();
    [SerializeField] UIEvent<string> _onEndEdit = new();
    [SerializeField] UIEvent<string> _onSubmit = new();

    bool focused;
    int caret;
    string originalText = "";
    float blinkStart;
    string? shownSource;
    string shownText = "";

    // How far the line is scrolled left (label pixels) so the caret stays in view.
    float scroll;

    public UIEvent<string> onValueChanged => _onValueChanged ??= new UIEvent<string>();

    /// <summary>Editing ended (submit, Escape, focus lost); gets the final text.</summary>
    public UIEvent<string> onEndEdit => _onEndEdit ??= new UIEvent<string>();

    /// <summary>Return was pressed; gets the text.</summary>
    public UIEvent<string> onSubmit => _onSubmit ??= new UIEvent<string>();

    public bool isFocused => focused;

    public string text
    {
        get => _text ?? "";
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public int caretPosition
    {
        get => Math.Clamp(caret, 0, text.Length);
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            blinkStart = Time.unscaledTime;
        }
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        caret = Math.Clamp(caret, 0, value.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    /// <summary>Makes the label a single plain line that draws this field's caret (the label may be assigned late).</summary>
    void BindLabel()
    {
        var label = textComponent;
        if (label is null || ReferenceEquals(label.editor, this)) return;
        label.supportRichText = false;
        label.horizontalOverflow = Engine.Text.HorizontalWrapMode.Overflow;
        label.editor = this;
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        if (textComponent is not null && ReferenceEquals(textComponent.editor, this)) textComponent.editor = null;
        base.OnDisable();
    }

    protected override bool IsSelected() => focused;

    /// <summary>Takes keyboard focus and starts editing (caret at the end).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || focused) return;
        focused = true;
        originalText = text;
        caret = text.Length;
        blinkStart = Time.unscaledTime;
        if (EventSystem.current is { } es) es.SetSelectedGameObject(gameObject);
        UpdateLabel();
    }

    /// <summary>Ends editing and reports the text to <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!focused) return;
        focused = false;
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject)) es.SetSelectedGameObject(null);
        UpdateLabel();
        onEndEdit.Invoke(text);
    }

    public void Select() => ActivateInputField();

    public void OnSelect() => ActivateInputField();

    public void OnDeselect() => DeactivateInputField();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        var wasFocused = focused;
        ActivateInputField();
        if (!focused || textComponent is null) return;
        // Place the caret where the field was tapped.
        var rt = textComponent.rectTransform;
        var cam = rt.GetComponentInParent<Canvas>()?.conversionCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, eventData.position, cam, out var local)) return;
        var r = rt.rect;
        var layout = textComponent.UpdateLayout();
        var scale = textComponent.pixelScale;
        var index = layout.GetIndexAt((local.x - r.xMin) * scale + scroll, (r.yMax - local.y) * scale);
        if (contentType == ContentType.Password || wasFocused || text.Length > 0) caretPosition = index;
    }

    protected override void Update()
    {
        if (!focused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(originalText, true);
            DeactivateInputField();
            return;
        }
        var backspaceKey = Input.GetKeyDown(KeyCode.Backspace);
        var deleteKey = Input.GetKeyDown(KeyCode.Delete);
        var submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter);
        if (backspaceKey) Backspace();
        if (deleteKey) Delete();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = caretPosition - 1;
        if (Input.GetKeyDown(KeyCode.RightArrow)) caretPosition = caretPosition + 1;
        if (Input.GetKeyDown(KeyCode.Home)) caretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) caretPosition = text.Length;
        foreach (var ch in Input.inputString)
        {
            switch (ch)
            {
                case '\b':
                    if (!backspaceKey) Backspace();
                    continue;
                case '\r' or '\n':
                    submit = true;
                    continue;
                case '\u007f':
                    if (!deleteKey) Delete();
                    continue;
            }
            if (char.IsControl(ch)) continue;
            Insert(ch);
        }
        if (submit)
        {
            onSubmit.Invoke(text);
            DeactivateInputField();
        }
    }

    /// <summary>Types one character at the caret, as a key press would.</summary>
    public void Insert(char ch)
    {
        if (readOnly) return;
        var t = text;
        if (characterLimit > 0 && t.Length >= characterLimit) return;
        var pos = caretPosition;
        var c = Validate(t, pos, ch);
        if (c == '\0') return;
        caret = pos + 1;
        SetText(t.Insert(pos, c.ToString()), true);
        blinkStart = Time.unscaledTime;
    }

    void Backspace()
    {
        if (readOnly) return;
        var pos = caretPosition;
        if (pos == 0) return;
        caret = pos - 1;
        SetText(text.Remove(pos - 1, 1), true);
    }

    void Delete()
    {
        if (readOnly) return;
        var pos = caretPosition;
        if (pos >= text.Length) return;
        SetText(text.Remove(pos, 1), true);
    }

    /// <summary>The character to insert at <paramref name="pos"/>, or '\0' when the content type refuses it.</summary>
    char Validate(string t, int pos, char ch)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(ch)) return pos == 0 && t.StartsWith('-') ? '\0' : ch;
                return ch == '-' && pos == 0 && !t.Contains('-') ? ch : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return pos == 0 && t.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && pos == 0 && !t.Contains('-')) return ch;
                return ch == '.' && !t.Contains('.') && !(pos == 0 && t.StartsWith('-')) ? ch : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case ContentType.Name:
                if (char.IsLetter(ch))
                {
                    var startOfWord = pos == 0 || t[pos - 1] == ' ';
                    return startOfWord ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == ' ') return pos > 0 && t[pos - 1] != ' ' && (pos >= t.Length || t[pos] != ' ') ? ch : '\0';
                if (ch == '\'') return pos > 0 && t[pos - 1] != ' ' && !t.Contains('\'') ? ch : '\0';
                return '\0';
            default:
                return ch;
        }
    }

    void UpdateLabel()
    {
        if (isActiveAndEnabled) BindLabel();
        var t = text;
        if (placeholder is not null) placeholder.enabled = t.Length == 0;
        if (textComponent is null) return;
        if (contentType == ContentType.Password)
        {
            if (!ReferenceEquals(t, shownSource))
            {
                shownSource = t;
                shownText = new string('*', t.Length);
            }
            textComponent.text = shownText;
        }
        else textComponent.text = t;
    }

    /// <summary>The scroll (label pixels) that keeps the caret inside a label <paramref name="width"/> pixels wide.</summary>
    internal float ScrollFor(Engine.Text.TextLayout layout, float width)
    {
        var lines = layout.Lines;
        if (!focused || lines.Length == 0 || lines[0].Width <= width)
        {
            scroll = 0f;
            return 0f;
        }
        var start = lines[0].X;
        var end = start + lines[0].Width;
        var caretX = layout.GetCaretX(caretPosition, out _);
        if (caretX - scroll > width) scroll = caretX - width;
        if (caretX - scroll < 0f) scroll = caretX;
        scroll = Math.Clamp(scroll, start, end - width);
        return scroll;
    }

    /// <summary>Draws the caret over the label while editing (the label calls this after its glyphs).</summary>
    internal void PopulateCaret(UIGeometry g, Text label, Rect r, float unitsPerPixel, float left)
    {
        if (!focused || caretWidth <= 0) return;
        if (caretBlinkRate > 0f)
        {
            var period = 1f / caretBlinkRate;
            if ((Time.unscaledTime - blinkStart) % period > period * 0.5f) return;
        }
        var layout = label.layout;
        var x = layout.GetCaretX(caretPosition, out var line) * unitsPerPixel;
        var lines = layout.Lines;
        float top, height;
        if (line < lines.Length)
        {
            top = lines[line].Top * unitsPerPixel;
            height = lines[line].Height * unitsPerPixel;
        }
        else
        {
            var f = label.font ?? Engine.Text.BuiltinFonts.Regular;
            height = f.GetLineHeight(label.fontSize);
            top = 0f;
        }
        var kind = g.textureKind;
        g.textureKind = UITextureKind.None;
        g.textureId = 0;
        var x0 = left + x;
        g.Rect(x0, r.yMax - top - height, x0 + caretWidth, r.yMax - top, 0f, 0f, 1f, 1f, g.Tint(caretColor));
        g.textureKind = kind;
    }
}
