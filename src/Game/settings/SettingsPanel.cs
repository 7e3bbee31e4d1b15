using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Settings;

/// <summary>
/// The tabbed settings panel of the settings screen and the pause screen: one page per tab (controls, keys,
/// view, display, sound, HUD; the settings screen's first tab holds its own controls). Every control writes
/// its setting at once; a page shows the stored values whenever it opens.
/// </summary>
public partial class SettingsPanel : Behaviour
{
    public readonly List<Button> tabs = new();
    public readonly List<SceneObject> pages = new();
    public ISettingsOwner? owner;

    [NotCopied] int shownPage = -1;
    [NotCopied] int cancelledFrame = -1;

    public int ShownPage => shownPage;

    /// <summary>A key capture or a conflict question is open (or the back key closed one this frame): the back key is the panel's, not the screen's.</summary>
    public bool Busy => captureAction >= 0 || cancelledFrame == GameTime.FrameCount;

    protected override void OnEnable()
    {
        CancelCapture();
        ShowPage(Math.Max(0, shownPage));
    }

    public void ShowPage(int index)
    {
        if (pages.Count == 0) return;
        index = Math.Clamp(index, 0, pages.Count - 1);
        CancelCapture();
        shownPage = index;
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == index);
        // The chosen tab glows like a chosen toggle (not interactable).
        for (int i = 0; i < tabs.Count; i++) tabs[i].Interactable = i != index;
        Refresh();
    }

    /// <summary>Shows the stored values on every page.</summary>
    public void Refresh()
    {
        owner?.SavedSettings();
        RefreshControls();
        RefreshKeys();
        RefreshView();
        RefreshDisplay();
        RefreshSound();
        RefreshHud();
    }

    protected override void Update()
    {
        if (captureAction >= 0) UpdateCapture();
    }

    public void OnClick(SceneObject button)
    {
        string name = button.Name;
        if (name.StartsWith("Tab", StringComparison.Ordinal) && int.TryParse(name.AsSpan(3), out int tab))
        {
            ShowPage(tab);
            return;
        }
        if (HandleKeys(name) || HandleControls(name, button) || HandleView(name, button) || HandleDisplay(name) || HandleSound(name, button)
            || HandleHud(name, button))
            return;
    }

    static void ShowOnOff(Button? button, bool on)
    {
        if (button == null) return;
        var label = button.Transform.Find("Text")?.SceneObject.GetComponent<Text>();
        if (label != null) label.Value = on ? "ON" : "OFF";
    }

    static void Show(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
