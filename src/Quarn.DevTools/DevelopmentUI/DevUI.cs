using Engine;
using Quarn.Core;
using Timer = Quarn.Core.Timer;

namespace Quarn.DevelopmentUI;

/// <summary>
/// The hidden developer console over every scene: ten quick presses on the invisible top-left corner button open a
/// password field; once logged in, a press on the corner shows or hides the panel of tabs. The login, panel and
/// overlay flags live in the preference store. Tabs are registered under unique names (<see cref="AddTab"/>).
/// </summary>
public sealed partial class DevUI : ScriptBehaviour
{
    public const string ObjectName = "DevUI";
    public const string ScalerName = "DevConsole";
    public const int ReferenceWidth = 350;
    public const int ReferenceHeight = 700;

    /// <summary>Side of the invisible corner button, in the console's units.</summary>
    public const float CornerButtonSize = 50f;

    public const int nTapToOpen = 10;
    public const float TapResetSeconds = 0.5f;

    public const string LoggedInKey = "com.quarnworks.devuiloggedin";
    public const string VisibleKey = "com.quarnworks.devuivisible";
    public const string ShowHUDKey = "com.quarnworks.devuishowhud";

    static DevUI? instance;

    /// <summary>Raised with the new value when the overlay flag changes, and with true when the console wakes with it on.</summary>
    public static event Action<bool>? OnShowHUDChanged;

    readonly Dictionary<string, DevUITabBase> tabInstances = new(StringComparer.Ordinal);
    string[] tabs = [];
    // The tabs in grid order; replaced, never changed in place, so a tab may add or remove tabs while called.
    DevUITabBase[] tabOrder = [];
    int currentTabIdx;
    int tapCounter;
    string password = "";
    Timer tapResetTimer = new(TapResetSeconds);
    Vector2 scroll;
    IMGUIScaler? scaler;

    /// <summary>The console, made on first use as the persistent object "DevUI".</summary>
    public static DevUI Instance
    {
        get
        {
            if (instance) return instance!;
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            instance = go.AddComponent<DevUI>();
            return instance;
        }
    }

    public static bool LoggedIn
    {
        get => GetFlag(LoggedInKey);
        set => SetFlag(LoggedInKey, value);
    }

    public static bool Visible
    {
        get => GetFlag(VisibleKey);
        set => SetFlag(VisibleKey, value);
    }

    /// <summary>The overlay flag; a change is announced (<see cref="OnShowHUDChanged"/>) before it is stored.</summary>
    public static bool ShowHUD
    {
        get => GetFlag(ShowHUDKey);
        set
        {
            if (value == GetFlag(ShowHUDKey)) return;
            OnShowHUDChanged?.Invoke(value);
            SetFlag(ShowHUDKey, value);
        }
    }

    static bool GetFlag(string key) => Preferences.GetInt(key) == 1;

    // Stored at once, so a crash right after keeps the switch.
    static void SetFlag(string key, bool value)
    {
        Preferences.SetInt(key, value ? 1 : 0);
        try
        {
            Preferences.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[DevUI] The console's switches could not be saved now: " + e.Message);
        }
    }

    /// <summary>Presses counted toward opening the field (10: the field shows).</summary>
    public int TapCounter => tapCounter;

    /// <summary>The text of the password field.</summary>
    public string Password => password;

    public bool PasswordFieldShown => !LoggedIn && tapCounter >= nTapToOpen;

    public IReadOnlyList<string> TabNames => tabs;

    public int CurrentTabIndex
    {
        get => currentTabIdx;
        set => currentTabIdx = value;
    }

    protected override void Awake()
    {
        Debug.Log("[DevUI] Initialized");
        scaler = IMGUIScaler.Create(ScalerName, ReferenceWidth, ReferenceHeight, Draw);
        DontDestroyOnLoad(scaler.gameObject);
        Engine.SceneManager.sceneLoaded += OnSceneLoaded;
        Engine.SceneManager.sceneUnloaded += OnSceneUnloaded;
        SetUpPasswordCheck();
        if (ShowHUD) OnShowHUDChanged?.Invoke(true);
    }

    protected override void OnDestroy()
    {
        Engine.SceneManager.sceneLoaded -= OnSceneLoaded;
        Engine.SceneManager.sceneUnloaded -= OnSceneUnloaded;
        if (scaler) Destroy(scaler!.gameObject);
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (tapCounter <= nTapToOpen - 1 && tapResetTimer.Update(Time.deltaTime)) tapCounter = 0;
        if (!LoggedIn) return;
        foreach (var tab in tabOrder) tab.Update();
    }

    protected override void LateUpdate()
    {
        if (!LoggedIn) return;
        foreach (var tab in tabOrder) tab.LateUpdate();
    }

    protected override void FixedUpdate()
    {
        if (!LoggedIn) return;
        foreach (var tab in tabOrder) tab.FixedUpdate();
    }

    void OnSceneLoaded(Scene scene)
    {
        if (!LoggedIn) return;
        foreach (var tab in tabOrder) tab.OnSceneLoaded(scene);
    }

    void OnSceneUnloaded(Scene scene)
    {
        if (!LoggedIn) return;
        foreach (var tab in tabOrder) tab.OnSceneUnloaded(scene);
    }

    /// <summary>
    /// Appends the tab under <paramref name="uniqTabName"/>. A name already registered keeps its tab, unless
    /// <paramref name="forceReplace"/>: then the old one is removed first and the new one goes to the end.
    /// </summary>
    public void AddTab(string uniqTabName, DevUITabBase tabBase, bool forceReplace)
    {
        ArgumentException.ThrowIfNullOrEmpty(uniqTabName);
        ArgumentNullException.ThrowIfNull(tabBase);
        if (tabInstances.ContainsKey(uniqTabName))
        {
            if (!forceReplace) return;
            Remove(uniqTabName);
        }
        tabs = [.. tabs, uniqTabName];
        tabInstances[uniqTabName] = tabBase;
        RebuildOrder();
    }

    /// <summary>Removes the name; the last name of the grid takes its place.</summary>
    public void Remove(string uniqTabName)
    {
        var at = Array.IndexOf(tabs, uniqTabName);
        if (at < 0) return;
        var shorter = new string[tabs.Length - 1];
        Array.Copy(tabs, shorter, shorter.Length);
        if (at < shorter.Length) shorter[at] = tabs[^1];
        tabs = shorter;
        tabInstances.Remove(uniqTabName);
        RebuildOrder();
    }

    /// <summary>Removes the name under which this tab instance is registered, if any.</summary>
    public void Remove(DevUITabBase tabBase)
    {
        foreach (var (name, tab) in tabInstances)
        {
            if (!ReferenceEquals(tab, tabBase)) continue;
            Remove(name);
            return;
        }
    }

    public bool HasTab(string uniqTabName) => tabInstances.ContainsKey(uniqTabName);

    public DevUITabBase? GetTab(string uniqTabName) => tabInstances.GetValueOrDefault(uniqTabName);

    public void RemoveAllTabs()
    {
        tabs = [];
        tabInstances.Clear();
        RebuildOrder();
    }

    void RebuildOrder()
    {
        var order = new DevUITabBase[tabs.Length];
        for (var i = 0; i < tabs.Length; i++) order[i] = tabInstances[tabs[i]];
        tabOrder = order;
    }
}
