/*
 * Adds notifications, runs frames of known length and checks the manager's window list against
 * what the GUI drew. A window's size and line breaks are set when it is added; its place in the
 * stack is checked after a frame. Screen size and the message event are static, so Dispose
 * restores them for later tests.
 */
using Engine;
using Engine.Gui;
using Quarn.Notification;

namespace Quarn.Framework.Tests.Notification;

public class NotificationManagerTests : FrameworkTest
{
    // Quarters of a second add up exactly, so a window's last frame is known.
    const float Step = 0.25f;

    readonly List<string> infos = new();

    public NotificationManagerTests()
    {
        // Subscribed before any test touches Instance, because the manager logs its one message
        // when it is first made.
        Debug.MessageReceived += RecordInfo;
    }

    public override void Dispose()
    {
        Debug.MessageReceived -= RecordInfo;
        Screen.Reset();
        base.Dispose();
    }

    void RecordInfo(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Log) infos.Add(message);
    }

    static List<string> Shown() => GuiSystem.DrawList.Texts().ToList();

    static List<Rect> Boxes() =>
        GuiSystem.DrawList.Commands.Where(static c => c.Kind == GuiDrawKind.Rect).Select(static c => c.Rect).ToList();

    /// <summary>
    /// Reading this also creates the manager if there is none yet.
    /// </summary>
    static List<NotificationWindow> Windows => NotificationManager.Instance.notificationWindows;

    [Fact]
    public void FirstUse_MakesTheManagerAndItsOverlay_KeptAcrossScenes()
    {
        var manager = NotificationManager.Instance;

        Assert.Equal("NotificationManager", manager.gameObject.name);
        Assert.Same(manager, NotificationManager.Instance);
        Assert.Equal(Engine.SceneManager.PersistentSceneName, manager.gameObject.scene!.name);
        Assert.Equal("OnGUIHelper - Notification", manager.scaler!.gameObject.name);
        Assert.Equal(Engine.SceneManager.PersistentSceneName, manager.scaler.gameObject.scene!.name);
        Assert.Equal((350, 700), (manager.scaler.referenceResolutionX, manager.scaler.referenceResolutionY));
        // One entry after several reads of Instance shows that initialization ran once.
        Assert.Equal(["[NotificationManager] Initialized"], infos);
    }

    [Fact]
    public void Notification_IsShownForItsTime_ThenGone()
    {
        NotificationManager.AddNotification("Saved", 1f);

        // Three steps reach 0.75 of the 1 second, so the text is still drawn; the fourth reaches
        // 1.0 and removes the window in that same frame.
        Frame(3, Step);
        Assert.Equal(["Saved"], Shown());

        Frame(1, Step);
        Assert.Empty(Shown());
        Assert.Empty(Windows);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Windows_StackDownTheTopRight_NewestFirst()
    {
        // Twice the reference size of 350 by 700, so layout units are drawn at scale 2.
        Screen.SetSize(700, 1400);
        NotificationManager.AddNotification("first", 10f);
        NotificationManager.AddNotification(new string('x', 45), 10f);

        Frame(1, Step);

        var newest = Windows[0];
        var older = Windows[1];
        // 45 characters fill the full width of 300 and two rows of 20, starting at 350 - 300 = 50.
        // The older box, 5 characters wide, starts at 350 - 50 = 300 and one unit below the newer
        // one, at 41.
        Assert.Equal(new Rect(50f, 0f, 300f, 40f), newest.rect);
        Assert.Equal(new Rect(300f, 41f, 50f, 20f), older.rect);
        Assert.Equal([newest.message, "first"], Shown());
        // On screen (scale 2) the older box ends at the right edge, below the newer one.
        var boxes = Boxes();
        Assert.Equal(2, boxes.Count);
        // The right edge is (300 + 50) * 2 = 700 and the top is 41 * 2 = 82.
        Assert.Equal(700f, boxes[1].xMax, 3);
        Assert.Equal(82f, boxes[1].y, 3);
    }

    /// <summary>
    /// Width is 10 per character up to 30 characters, and height is 20 per started row of 30: 31
    /// characters need two rows, 61 need three. An empty message without a texture keeps the full
    /// width but has no height.
    /// </summary>
    [Theory]
    [InlineData(1, 10f, 20f)]
    [InlineData(29, 290f, 20f)]
    [InlineData(30, 300f, 20f)]
    [InlineData(31, 300f, 40f)]
    [InlineData(45, 300f, 40f)]
    [InlineData(61, 300f, 60f)]
    [InlineData(0, 300f, 0f)]
    public void Box_IsSizedByTheMessageLength(int length, float width, float height)
    {
        NotificationManager.AddNotification(new string('a', length), 1f);

        var window = Windows[0];
        Assert.Equal(width, window.rect.width);
        Assert.Equal(height, window.rect.height);
        Assert.Equal(default, window.textureRect);
    }

    [Fact]
    public void LongMessages_BreakAfterEveryThirtiethCharacter_AsTheTextStands()
    {
        var message = string.Concat(Enumerable.Range(0, 65).Select(static i => (char)('A' + i % 26)));

        NotificationManager.AddNotification(message, 1f);

        var lines = Windows[0].message.Split('\n');
        // The inserted break counts as a character of the next thirty, so the second line holds 29
        // letters and the remaining 6 follow.
        Assert.Equal([30, 29, 6], lines.Select(static l => l.Length));
        Assert.Equal(message, string.Concat(lines));
    }

    [Fact]
    public void Texture_IsDrawnLeftOfTheBox_AndAnEmptyMessageDrawsNoBox()
    {
        Screen.SetSize(700, 1400);
        var icon = new Texture2D(4, 4);
        NotificationManager.AddNotificationWithTexture(icon, "", 10f);
        NotificationManager.AddNotificationWithTexture(icon, "coins", 10f);

        Frame(1, Step);

        var withText = Windows[0];
        var iconOnly = Windows[1];
        // The text box is 5 * 10 = 50 wide, and its icon of 20 by 20 ends where the box begins, at
        // 300. With no text the box shrinks to zero width at 350 but keeps a height of 20, so the
        // icon has its row.
        Assert.Equal(new Rect(300f, 0f, 50f, 20f), withText.rect);
        Assert.Equal(new Rect(280f, 0f, 20f, 20f), withText.textureRect);
        Assert.Equal(new Rect(350f, 21f, 0f, 20f), iconOnly.rect);
        Assert.Equal(new Rect(330f, 21f, 20f, 20f), iconOnly.textureRect);
        Assert.Equal(["coins"], Shown());
        Assert.Single(Boxes());
        Assert.Equal(2, GuiSystem.DrawList.Commands.Count(c => c.Kind == GuiDrawKind.Texture && c.Texture == icon));
    }
}
