using FieldStrike.Engine;
using FieldStrike.Engine.Animation;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// On the slot object: each time the slot is drawn its two state machines start over at rest with no
/// trigger pending. A slot is put away in the middle of its motions (the switch sends it "SprintBack"
/// just before it is deactivated); without this the next draw would replay them.
/// </summary>
public sealed class WeaponAnimatorReset : Behaviour
{
    public Animator? PoseAnimator;
    public Animator? ModelAnimator;

    protected override void OnEnable()
    {
        PoseAnimator?.Rebind();
        ModelAnimator?.Rebind();
    }
}
