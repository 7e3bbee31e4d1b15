using FieldStrike.Engine;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;

namespace FieldStrike.Game.Core;

/// <summary>
/// A small line over every screen that tells the player what the store could not do: a save that
/// failed (for a few seconds, each time), a session that runs unsaved (for as long as it lasts), and,
/// once per run on the main menu, that damaged progress was kept aside under a name. Reads the store's
/// status every frame without allocating; the text changes only when the message does. Runs on
/// unscaled time: the end and pause screens stop game time.
/// </summary>
public sealed class ProgressNotice : Behaviour
{
    public const string CouldNotSave = "Progress could not be saved";
    public const string UnsavedPrefix = "Progress is not being saved: ";

    /// <summary>The line of text.</summary>
    public Text? message;

    /// <summary>What is shown and hidden with the message (its plate).</summary>
    public SceneObject? plate;

    /// <summary>The main menu screen: while it is shown, a file moved aside is reported (once). Null: never here.</summary>
    public SceneObject? mainMenu;

    /// <summary>Seconds a failed save stays reported.</summary>
    public float failureSeconds = 4f;

    /// <summary>Seconds the note about progress moved aside stays.</summary>
    public float movedAsideSeconds = 10f;

    [NotCopied] int seenFailures;
    [NotCopied] float failureUntil = -1f, movedAsideUntil = -1f;
    [NotCopied] string? unsavedReason, unsavedText, movedAsideText, shown;

    protected override void OnEnable()
    {
        seenFailures = Store.Status.FailedSaves;
        shown = null;
        plate?.SetActive(false);
    }

    protected override void Update()
    {
        var status = Store.Status;
        float now = GameTime.UnscaledTime;
        if (status.FailedSaves != seenFailures)
        {
            seenFailures = status.FailedSaves;
            failureUntil = now + failureSeconds;
        }
        if (!ReferenceEquals(status.UnsavedReason, unsavedReason))
        {
            unsavedReason = status.UnsavedReason;
            unsavedText = unsavedReason == null ? null : UnsavedPrefix + unsavedReason;
        }
        if (mainMenu is { ActiveInHierarchy: true } && status.MovedAsideName != null && !status.MovedAsideShown)
        {
            status.MovedAsideShown = true;
            movedAsideText = MovedAside(status.MovedAsideName);
            movedAsideUntil = now + movedAsideSeconds;
        }

        string? text = now < failureUntil ? CouldNotSave
            : now < movedAsideUntil ? movedAsideText
            : unsavedText;
        if (ReferenceEquals(text, shown)) return;
        shown = text;
        if (message != null && text != null) message.Value = text;
        plate?.SetActive(text != null);
    }

    /// <summary>The note shown once when damaged progress was kept aside under <paramref name="fileName"/>.</summary>
    public static string MovedAside(string fileName) =>
        "Saved progress could not be read: it was kept as " + fileName + " and a new game started";
}
