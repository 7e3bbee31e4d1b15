using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;

namespace FieldStrike.Game.Mission;

/// <summary>Writes "MISSION n" for the mission being played on a screen's subtitle.</summary>
public sealed class MissionTitleLabel : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = "MISSION " + MissionNumber.Current;
    }
}

/// <summary>Says on the failed screen why the mission was lost: the countdown ran out, or the player fell.</summary>
public sealed class FailReason : Behaviour
{
    public const string TimeUp = "TIME IS UP";
    public const string KilledInAction = "KILLED IN ACTION";

    public GameUI? hud;
    public Text? label;

    protected override void OnEnable()
    {
        if (label == null) return;
        label.Value = hud?.time?.Value == HudTexts.CountdownEnd ? TimeUp : KilledInAction;
    }
}

/// <summary>Names the complete screen's "Next" button: after the last mission there is none to go on to, only the selection.</summary>
public sealed class NextMissionLabel : Behaviour
{
    public const string Next = "NEXT MISSION";
    public const string AfterLast = "ALL MISSIONS";

    protected override void OnEnable()
    {
        var text = GetComponent<Text>();
        if (text != null) text.Value = MissionNumber.Current >= MissionTable.Count ? AfterLast : Next;
    }
}
