using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// Whether the main camera may show a soldier standing at a point this frame: a cone around its view,
/// widened by <see cref="TurnMargin"/> so that a soldier a fast turn brings in is posed already.
/// </summary>
public static class SoldierView
{
    /// <summary>Degrees added around the view's corners: more than the camera turns in a frame.</summary>
    public const float TurnMargin = 30f;

    /// <summary>A sphere around the soldier (its rifle and a raised arm), metres above its feet and radius.</summary>
    const float CentreHeight = 0.9f, Radius = 1.5f;

    /// <summary>True without a camera: nothing is known to be out of view.</summary>
    public static bool Sees(Vector3 feet)
    {
        var camera = Camera.Main;
        if (camera == null || !camera.IsActiveAndEnabled) return true;
        var eye = camera.Transform.Position;
        var to = feet + new Vector3(0f, CentreHeight, 0f) - eye;
        float distance = to.Length();
        if (distance <= Radius) return true;
        if (distance - Radius > MathF.Min(SoldierModel.VisibleDistance, camera.FarClip)) return false;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * Camera.Aspect;
        float corner = MathF.Atan(MathF.Sqrt(tanX * tanX + tanY * tanY));
        float reach = corner + TurnMargin * MathX.Deg2Rad + MathF.Asin(Radius / distance);
        if (reach >= MathF.PI) return true;
        return Vector3.Dot(camera.Transform.Forward, to) >= MathF.Cos(reach) * distance;
    }
}
