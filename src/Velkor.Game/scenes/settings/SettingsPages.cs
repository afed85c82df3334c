using Velkor.Engine;

namespace Velkor;

/// <summary>
/// The pages of the settings popup under a row of tabs: one page shows at a time. A tab is
/// pressed like any button (a click, Enter, A); the gamepad's shoulder buttons and the Tab key
/// (with Shift, backwards) turn the pages too, the focus going to the new page's tab.
/// </summary>
public sealed class SettingsPages : Behaviour
{
    public List<Button> tabs = [];
    public List<Image> tabFaces = [];
    public List<GameObject> pages = [];

    /// <summary>The popup's focus group: the page keys work while it has the keys (not while a Controls place listens for one).</summary>
    public FocusGroup focus = null!;

    public static readonly Color ShownTab = StartupScene.SplashColor;
    public static readonly Color OtherTab = new(1, 1, 1, 0.1f);

    private int _shown = -1;

    /// <summary>The index of the page that shows.</summary>
    public int Shown => _shown;

    protected override void Awake()
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            int page = i;
            tabs[i].onClick.AddListener(() => Show(page));
        }
    }

    public void Show(int page)
    {
        _shown = page;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].SetActive(i == page);
            tabFaces[i].color = i == page ? ShownTab : OtherTab;
        }
    }

    protected override void Update()
    {
        if (!focus.HasKeys) return;
        bool back = Input.GetGamepadButtonDown(GamepadButton.LeftShoulder) || (Input.GetKeyDown(KeyCode.Tab) && Shift);
        bool on = Input.GetGamepadButtonDown(GamepadButton.RightShoulder) || (Input.GetKeyDown(KeyCode.Tab) && !Shift);
        if (back == on) return;
        int next = ((_shown + (on ? 1 : -1)) % pages.Count + pages.Count) % pages.Count;
        Show(next);
        focus.Focus(tabs[next]);
    }

    private static bool Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
}
