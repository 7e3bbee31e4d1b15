namespace FieldStrike.Engine.Physics;

/// <summary>How a value given to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the velocity.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) acting over one physics step; depends on mass.</summary>
    Force,
    /// <summary>An instant impulse (newton seconds); depends on mass.</summary>
    Impulse,
    /// <summary>An instant velocity change; ignores mass.</summary>
    VelocityChange,
    /// <summary>An acceleration acting over one physics step; ignores mass.</summary>
    Acceleration,
}

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>How the friction or bounciness of two touching materials is combined.</summary>
public enum PhysicsCombine
{
    Average,
    Minimum,
    Maximum,
    Multiply,
}
