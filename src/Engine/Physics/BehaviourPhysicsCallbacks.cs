using FieldStrike.Engine.Physics;

namespace FieldStrike.Engine;

// Physics callbacks. They are delivered after each physics step to behaviours of the collider's object and
// of its rigid body's object (when that is another object), only to classes that override them, and
// only while the object is active; a disabled behaviour still receives them.
public abstract partial class Behaviour
{
    /// <summary>Another collider started to overlap a trigger collider of this object (or this object entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Every physics step after the enter step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended, also because one of the two was disabled, deactivated or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>This object's collider started to touch another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Every physics step after the enter step while the contact lasts.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended (the collision carries no contact points).</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
