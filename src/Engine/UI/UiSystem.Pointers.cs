/*
 * Turns the polled mouse and touch state into enter, exit, down, drag, up and cancel calls on UI
 * targets. DispatchPointers runs once a frame after layout, because TargetAt searches the laid-out
 * nodes. It feeds each present pointer to Dispatch, which compares the new state with the stored
 * PointerState, then winds up the pointers that were not fed.
 */
using System.Numerics;

namespace FieldStrike.Engine.UI;

public sealed partial class UiSystem
{
    const int MousePointer = 0;

    readonly List<PointerState> pointers = new(4);

    sealed class PointerState
    {
        public int Id;
        public bool Seen;
        public bool Held;
        public Vector2 Position;
        public Vector2 PressPosition;
        public IPointerTarget? Hover;
        public IPointerTarget? Pressed;
    }

    void DispatchPointers()
    {
        foreach (var p in pointers) p.Seen = false;

        bool mouseUsable = !Input.Input.CursorLocked || Input.Input.PointerFromScript;
        if (mouseUsable)
            Dispatch(MousePointer, Input.Input.MousePosition, Input.Input.GetMouseButton(0));

        var touches = Input.Input.Touches;
        // Ids shift by one to keep 0 for the mouse: touch 0 becomes pointer 1. A listed touch
        // counts as held, so its release shows only as its absence.
        for (int i = 0; i < touches.Count; i++) Dispatch(touches[i].Id + 1, touches[i].Position, held: true);

        // A pointer that is gone (touch lifted, cursor locked) comes up where it was last seen.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            var p = pointers[i];
            if (p.Seen) continue;
            if (p.Pressed != null)
            {
                var target = p.Pressed;
                p.Pressed = null;
                // A vanished mouse cancels its press, so locking the cursor does not finish a
                // click; a lifted touch is a real release.
                if (p.Id == MousePointer) Cancel(target);
                else if (IsLive(target)) target.PointerUp(Event(p, Vector2.Zero), overTarget: ReferenceEquals(TargetAt(p.Position), target));
            }
            if (p.Hover != null && IsLive(p.Hover)) p.Hover.PointerExit(Event(p, Vector2.Zero));
            p.Hover = null;
            if (p.Id != MousePointer) pointers.RemoveAt(i);
        }
    }

    void Dispatch(int id, Vector2 position, bool held)
    {
        var p = StateOf(id);
        p.Seen = true;
        var delta = position - p.Position;
        bool wasHeld = p.Held;
        p.Position = position;
        p.Held = held;
        var hit = TargetAt(position);

        // A target that went away (hidden, disabled) is entered afresh when it comes back under the pointer.
        if (p.Hover != null && !IsLive(p.Hover)) p.Hover = null;
        if (!ReferenceEquals(hit, p.Hover))
        {
            if (p.Hover != null && IsLive(p.Hover)) p.Hover.PointerExit(Event(p, delta));
            p.Hover = hit;
            if (hit != null) hit.PointerEnter(Event(p, delta));
        }

        if (p.Pressed != null && !IsLive(p.Pressed))
        {
            Cancel(p.Pressed);
            p.Pressed = null;
        }

        if (held && !wasHeld)
        {
            p.PressPosition = position;
            // Liveness is tested again because the enter and exit handlers above may have disabled
            // the target.
            if (hit != null && hit.AcceptsPointer && IsLive(hit))
            {
                p.Pressed = hit;
                hit.PointerDown(Event(p, delta));
            }
        }
        else if (held && p.Pressed != null)
        {
            // Drags go to the pressed target even when the pointer has left it, so a slider keeps
            // following.
            p.Pressed.PointerDrag(Event(p, delta));
        }
        else if (!held && wasHeld && p.Pressed != null)
        {
            var target = p.Pressed;
            p.Pressed = null;
            // The release also goes to the pressed target; overTarget tells it whether the pointer
            // is still on it.
            target.PointerUp(Event(p, delta), overTarget: ReferenceEquals(hit, target));
        }
    }

    PointerState StateOf(int id)
    {
        foreach (var p in pointers)
            if (p.Id == id) return p;
        // Starting the mouse at its current position makes its first delta zero instead of a jump
        // from the origin.
        var s = new PointerState { Id = id, Position = id == MousePointer ? Input.Input.MousePosition : default };
        pointers.Add(s);
        return s;
    }

    static PointerEvent Event(PointerState p, Vector2 delta) => new(p.Id, p.Position, delta, p.PressPosition);

    static bool IsLive(IPointerTarget target) => target is Behaviour b && b.IsActiveAndEnabled &&
        b.GetComponent<UiRect>() is { IsLaidOut: true };

    static void Cancel(IPointerTarget target)
    {
        // Needs only an undestroyed target, not a live one, so a disabled or hidden control can
        // still drop its pressed state.
        if (target is Behaviour { IsDestroyed: false }) target.PointerCancel();
    }

    void CancelAllPointers()
    {
        foreach (var p in pointers)
        {
            if (p.Pressed != null) Cancel(p.Pressed);
            p.Pressed = null;
            p.Hover = null;
            p.Held = false;
        }
    }

    /// <summary>The target the mouse pointer is over (null when none).</summary>
    public IPointerTarget? HoveredTarget
    {
        get
        {
            foreach (var p in pointers)
                if (p.Id == MousePointer) return p.Hover;
            return null;
        }
    }
}
