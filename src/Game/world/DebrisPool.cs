using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.World;

/// <summary>
/// A fixed set of physics pieces (wood chunks, glass shards) made from one template before the first frame.
/// A hand-out wakes the next free piece where it is asked for; each piece goes back, inactive, after
/// <see cref="pieceLife"/> seconds, by which time it has settled. When every piece is out the oldest is taken over,
/// so a long mission never holds more than <see cref="poolSize"/> pieces.
/// </summary>
public class DebrisPool : Behaviour
{
    /// <summary>The piece: a template with a mesh renderer, a collider and a rigid body.</summary>
    public SceneObject? pieceTemplate;
    public int poolSize = 48;
    /// <summary>Seconds a piece stays in the world [7].</summary>
    public float pieceLife = 7f;

    [NotCopied] SceneObject[] pieces = [];
    [NotCopied] Rigidbody?[] bodies = [];
    [NotCopied] MeshRenderer?[] renderers = [];
    [NotCopied] Material?[] ownMaterials = [];
    [NotCopied] float[] returnAt = [];
    [NotCopied] int next, outCount;

    /// <summary>How many pieces the pool holds.</summary>
    public int Capacity => pieces.Length;

    /// <summary>How many pieces wait in the pool now.</summary>
    public int FreeCount => pieces.Length - outCount;

    protected override void Awake()
    {
        if (pieceTemplate == null || poolSize <= 0)
        {
            Log.Warning($"debris pool '{SceneObject.Name}' has no piece template: breakables throw no pieces");
            return;
        }
        pieces = new SceneObject[poolSize];
        bodies = new Rigidbody?[poolSize];
        renderers = new MeshRenderer?[poolSize];
        ownMaterials = new Material?[poolSize];
        returnAt = new float[poolSize];
        for (int i = 0; i < poolSize; i++)
        {
            var piece = SceneObject.Instantiate(pieceTemplate, Transform);
            piece.SetActive(false);
            pieces[i] = piece;
            bodies[i] = piece.GetComponent<Rigidbody>();
            renderers[i] = piece.GetComponentInChildren<MeshRenderer>(includeInactive: true);
            ownMaterials[i] = renderers[i]?.SharedMaterial;
        }
    }

    /// <summary>Wakes a piece at <paramref name="position"/> moving at <paramref name="velocity"/>; null when the pool is empty of pieces.</summary>
    public Rigidbody? Spawn(Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 angularVelocity, Material? material = null)
    {
        if (pieces.Length == 0 || !MathX.IsFinite(position)) return null;
        int i = next;
        next = (next + 1) % pieces.Length;
        var piece = pieces[i];
        // Taking over a piece still out: it jumps to its new place.
        if (piece.ActiveSelf) piece.SetActive(false);
        else outCount++;
        piece.Transform.SetPositionAndRotation(position, rotation);
        if (renderers[i] is { } r) r.SharedMaterial = material ?? ownMaterials[i];
        piece.SetActive(true);
        returnAt[i] = GameTime.Time + pieceLife;
        var body = bodies[i];
        if (body != null)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }
        return body;
    }

    protected override void Update()
    {
        if (outCount == 0) return;
        float now = GameTime.Time;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (!pieces[i].ActiveSelf || now < returnAt[i]) continue;
            pieces[i].SetActive(false);
            outCount--;
        }
    }
}
