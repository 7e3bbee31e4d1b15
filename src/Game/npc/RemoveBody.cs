using FieldStrike.Engine;

namespace FieldStrike.Game.Npc;

/// <summary>Removes a dead body <see cref="bodyStayTime"/> seconds after it is switched on, leaving its weapon pickup behind.</summary>
public class RemoveBody : Behaviour
{
    public float startTime = -1f;
    public float bodyStayTime = 15f;
    /// <summary>A pickup to leave behind: detached before the body goes.</summary>
    public SceneObject? GunPickup;

    protected override void OnEnable() => startTime = -1f;

    protected override void FixedUpdate()
    {
        float now = GameTime.Time;
        if (startTime < 0f) startTime = now;
        if (now < startTime + bodyStayTime) return;
        if (GunPickup != null && GunPickup.Transform.IsChildOf(Transform)) GunPickup.Transform.SetParent(null);
        Enabled = false;
        SceneObject.Destroy(SceneObject);
    }
}
