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

/// <summary>A HUD readout shown in the HUD's amber while its text says so; looked at only when the text changes.</summary>
public abstract class ReadoutWarning : Behaviour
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
        label.Color = Warns(checkedText) ? WarningColor : normal;
    }

    protected abstract bool Warns(string text);
}

/// <summary>Turns the countdown amber in its last 30 seconds.</summary>
public sealed class CountdownWarning : ReadoutWarning
{
    public int WarnAtSeconds = 30;

    protected override bool Warns(string text) => HudTexts.TrySecondsLeft(text, out int left) && left <= WarnAtSeconds;
}

/// <summary>Turns the ammunition readout amber while the magazine is empty ("0/…"), so a dry gun shows at a glance.</summary>
public sealed class EmptyMagazineWarning : ReadoutWarning
{
    protected override bool Warns(string text) => text.StartsWith("0/", StringComparison.Ordinal);
}
