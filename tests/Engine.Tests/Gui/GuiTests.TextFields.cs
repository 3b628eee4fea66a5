/*
 * Covers text entry: the editable field, the masked password field and the read-only text area.
 * Each test assigns the control's return value back to its own variable in every pass, because
 * that value carries the edit. A click gives the control focus, and typed characters and keys then
 * apply in the order they were queued within the frame.
 */
using Engine.Gui;

namespace Engine.Tests.Gui;

public sealed partial class GuiTests
{
    [Fact]
    public void Text_field_takes_focus_and_edits()
    {
        string text = "ab";
        _onGui = () => text = GUI.TextField(new Rect(0, 0, 200, 30), text, 6);
        // Nothing has focus yet, so the x is dropped.
        Frame(i => i.Type("x"));
        Assert.Equal("ab", text);

        Frame(i => { i.PointerDown(10, 10); i.PointerUp(10, 10); });
        Assert.NotEqual(0, GUI.keyboardControl);
        Frame(i => { i.Type("cd\u0007"); i.Press(GuiKey.Backspace); i.Type("e"); });
        Assert.Equal("abce", text);
        // Home and Delete remove the a, Right moves the caret past b, and Z goes in there: "bZce".
        Frame(i => { i.Press(GuiKey.Home); i.Press(GuiKey.Delete); i.Press(GuiKey.Right); i.Type("Z"); });
        Assert.Equal("bZce", text);
        // The limit is 6 and 4 characters are present, so only "12" fits at the caret, giving
        // "bZ12ce" as checked below.
        Frame(i => i.Type("12345"));
        Assert.Equal(6, text.Length);

        Frame(i => i.Press(GuiKey.Enter));
        Assert.Equal(0, GUI.keyboardControl);
        Frame(i => i.Type("q"));
        Assert.Equal("bZ12ce", text);

        Frame(i => { i.PointerDown(10, 10); i.PointerUp(10, 10); });
        Frame(i => { i.PointerDown(300, 300); i.PointerUp(300, 300); });
        Assert.Equal(0, GUI.keyboardControl);
        // A caret is drawn only while focused: field background, text, no caret.
        Assert.Single(Commands(GuiDrawKind.Rect));
    }

    [Fact]
    public void Password_field_edits_the_text_and_shows_only_the_mask()
    {
        string text = "";
        _onGui = () => text = GUILayout.PasswordField(text, '*', GUILayout.Width(200), GUILayout.Height(30));
        Frame(i => { i.PointerDown(10, 10); i.PointerUp(10, 10); });
        Frame(i => { i.Type("s3cr"); i.Press(GuiKey.Backspace); i.Type("et"); });
        // A pass without events, so that the drawn mask is taken after the edit. It has one star
        // for each of the 5 characters of "s3cet".
        Frame();

        Assert.Equal("s3cet", text);
        Assert.Equal(["*****"], GuiSystem.DrawList.Texts());
    }

    [Fact]
    public void Text_area_is_read_only_and_wraps()
    {
        string text = "<color=red>* ok</color> " + string.Concat(Enumerable.Repeat("word ", 40));
        string shown = text;
        _onGui = () =>
        {
            GUILayout.BeginArea(new Rect(0, 0, 200, 800));
            shown = GUILayout.TextArea(shown);
            GUILayout.EndArea();
        };
        Frame(i => { i.PointerDown(10, 10); i.PointerUp(10, 10); });
        Frame(i => i.Type("zzz"));
        Assert.Equal(text, shown);
        var layout = Commands(GuiDrawKind.Text).Single().Text!;
        Assert.True(layout.Lines.Length > 5);
        // The first quad is the star inside the tag, so the markup sets the colour and is not
        // drawn as text.
        Assert.Equal(new Color32(255, 0, 0, 255), layout.Quads[0].Color);
        Assert.True(GUILayoutUtility.GetLastRect().height > layout.TextHeight);
    }
}
