namespace FieldStrike.Engine.Physics;

/// <summary>
/// Surface values of a collider. Changes apply from the next physics step, also to contacts that already
/// touch (the combined values are written into every contact each step).
/// </summary>
[CopyByValue]
public sealed class PhysicsMaterial
{
    public string Name = "Material";
    public float DynamicFriction = 0.6f;
    public float StaticFriction = 0.6f;
    public float Bounciness;
    public PhysicsCombine FrictionCombine = PhysicsCombine.Average;
    public PhysicsCombine BounceCombine = PhysicsCombine.Average;

    public PhysicsMaterial() { }

    public PhysicsMaterial(string name) => Name = name;

    /// <summary>The values of a collider without a material.</summary>
    internal static readonly PhysicsMaterial Default = new("Default");

    /// <summary>Combines two values the way the pair asks: the higher-ranked mode wins (Maximum, Multiply, Minimum, Average).</summary>
    internal static float Combine(float a, PhysicsCombine modeA, float b, PhysicsCombine modeB)
    {
        return Math.Max(Rank(modeA), Rank(modeB)) switch
        {
            3 => Math.Max(a, b),
            2 => a * b,
            1 => Math.Min(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    static int Rank(PhysicsCombine m) => m switch
    {
        PhysicsCombine.Maximum => 3,
        PhysicsCombine.Multiply => 2,
        PhysicsCombine.Minimum => 1,
        _ => 0,
    };
}
