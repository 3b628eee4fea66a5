/*
 * Shows timed text boxes, each with an optional icon, in a column at the right edge of the screen.
 * The static add methods work out a box's text, width and height and insert it at the front of a
 * list, creating the persistent object through the instance getter if there is none. The per-frame
 * update counts the boxes down and removes the finished ones, while the draw callback handed to
 * the scaler positions what remains, so both work on the same list.
 */
using System.Runtime.InteropServices;
using Engine;
using Engine.Gui;
using Quarn.Core;
using Timer = Quarn.Core.Timer;

namespace Quarn.Notification;

/// <summary>
/// Short-lived text boxes stacked down the top right of the screen, newest on top, each gone once its time has run.
/// Made on first use and kept for the whole process.
/// </summary>
public sealed class NotificationManager : ScriptBehaviour
{
    const int CharactersPerLine = 30;
    const float CharacterWidth = 10f;
    const float LineHeight = 20f;
    const float WrappedWidth = 300f;
    const float TextureSize = 20f;
    const float Gap = 1f;

    static NotificationManager? instance;

    [NonSerialized] public IMGUIScaler? scaler;
    [NonSerialized] public readonly List<NotificationWindow> notificationWindows = new();

    public static NotificationManager Instance
    {
        get
        {
            if (!instance)
            {
                var go = new GameObject("NotificationManager");
                DontDestroyOnLoad(go);
                instance = go.AddComponent<NotificationManager>();
            }
            return instance!;
        }
    }

    public static void AddNotification(string message, float time) => Add(null, message, time);

    public static void AddNotificationWithTexture(Texture texture, string message, float time) => Add(texture, message, time);

    protected override void Awake()
    {
        // Also covers a component added without the getter, which then returns this one instead of
        // making another object.
        instance = this;
        Debug.Log("[NotificationManager] Initialized");
        scaler = IMGUIScaler.Create("Notification", 350, 700, Draw);
        DontDestroyOnLoad(scaler);
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        // Runs backwards so that a removal shifts only entries already visited.
        for (var i = notificationWindows.Count - 1; i >= 0; i--)
        {
            // The window is a struct, so the timer must advance through a reference into the list;
            // a copy would lose the progress. The span is taken anew each pass because removals
            // change the list.
            ref var window = ref CollectionsMarshal.AsSpan(notificationWindows)[i];
            window.lifeTimer.Update(dt);
            if (window.lifeTimer.Done) notificationWindows.RemoveAt(i);
        }
    }

    static void Add(Texture? texture, string? message, float time)
    {
        message ??= "";
        var length = message.Length;
        // Rounds up: 30 characters give 1 line, 31 give 2 and a height of 40.
        var lines = (length + CharactersPerLine - 1) / CharactersPerLine;
        var text = message;
        for (var k = 1; CharactersPerLine * k < length; k++) text = text.Insert(CharactersPerLine * k, "\n");

        // 12 characters give a width of 120; from 30 on it stays at 300.
        var width = length is >= 1 and <= CharactersPerLine ? CharacterWidth * length : WrappedWidth;
        var height = LineHeight * lines;
        var textureRect = default(Rect);
        if (texture is not null)
        {
            textureRect = new Rect(0f, 0f, TextureSize, TextureSize);
            // With an icon alone, zero width puts the icon flush against the right edge, and one
            // line of height keeps the next entry below it.
            if (length == 0)
            {
                width = 0f;
                height = LineHeight;
            }
        }
        Instance.notificationWindows.Insert(0, new NotificationWindow
        {
            message = text,
            rect = new Rect(0f, 0f, width, height),
            lifeTimer = new Timer(time),
            texture = texture,
            textureRect = textureRect,
        });
    }

    bool Draw(int width, int height)
    {
        // Dividing by the scale gives the right edge in the units of the rects: 1920 at scale 2
        // becomes 960.
        var right = GuiSystem.ScreenWidth / scaler!.scale;
        var y = 0f;
        var windows = CollectionsMarshal.AsSpan(notificationWindows);
        for (var i = 0; i < windows.Length; i++)
        {
            ref var window = ref windows[i];
            window.rect.x = right - window.rect.width;
            window.rect.y = y;
            if (window.texture is not null)
            {
                if (window.message.Length > 0) GUI.Box(window.rect, window.message);
                window.textureRect.x = window.rect.x - window.textureRect.width;
                window.textureRect.y = y;
                GUI.DrawTexture(window.textureRect, window.texture);
            }
            else
            {
                GUI.Box(window.rect, window.message);
            }
            y += window.rect.height + Gap;
        }
        return false;
    }
}
