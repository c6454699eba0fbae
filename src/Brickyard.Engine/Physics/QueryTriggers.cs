namespace Brickyard.Engine.Physics;

/// <summary>Whether a physics query reports trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are hit like any other collider.</summary>
    Collide,

    /// <summary>Trigger volumes are passed over.</summary>
    Ignore,
}
