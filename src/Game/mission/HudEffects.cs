using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Mission;

/// <summary>The kill popup's show animation: a quick pop, then a slow rise (the HUD puts it back at the anchor when it hides it).</summary>
public sealed class PopupRise : Behaviour
{
    public float RiseSpeed = 70f;
    public float PopSeconds = 0.12f;
    public float PopScale = 1.35f;

    float shownFor;
    UiRect? rect;

    protected override void Awake() => rect = GetComponent<UiRect>();

    protected override void OnEnable() => shownFor = 0f;

    protected override void Update()
    {
        if (rect == null) return;
        shownFor += GameTime.DeltaTime;
        rect.AnchoredPosition += new Vector2(0f, RiseSpeed * GameTime.DeltaTime);
        float pop = shownFor < PopSeconds ? PopScale + (1f - PopScale) * (shownFor / PopSeconds) : 1f;
        Transform.LocalScale = new Vector3(pop, pop, 1f);
    }
}

/// <summary>Turns the countdown amber in its last 30 seconds.</summary>
public sealed class CountdownWarning : Behaviour
{
    public Text? label;
    public int WarnAtSeconds = 30;
    /// <summary>The amber of the HUD's style, given by the HUD's builder.</summary>
    public Color WarningColor;

    Color normal;
    string? checkedText;

    protected override void Start()
    {
        if (label != null) normal = label.Color;
    }

    protected override void LateUpdate()
    {
        if (label == null || ReferenceEquals(label.Value, checkedText)) return;
        checkedText = label.Value;
        bool low = HudTexts.TrySecondsLeft(checkedText, out int left) && left <= WarnAtSeconds;
        label.Color = low ? WarningColor : normal;
    }
}

/// <summary>Turns the ammunition readout amber while the magazine is empty ("0/…"), so a dry gun shows at a glance.</summary>
public sealed class EmptyMagazineWarning : Behaviour
{
    public Text? label;
    /// <summary>The amber of the HUD's style, given by the HUD's builder.</summary>
    public Color WarningColor;

    Color normal;
    string? checkedText;

    protected override void Start()
    {
        if (label != null) normal = label.Color;
    }

    protected override void LateUpdate()
    {
        if (label == null || ReferenceEquals(label.Value, checkedText)) return;
        checkedText = label.Value;
        label.Color = checkedText.StartsWith("0/", StringComparison.Ordinal) ? WarningColor : normal;
    }
}
