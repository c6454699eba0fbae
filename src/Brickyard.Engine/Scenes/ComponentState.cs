namespace Brickyard.Engine.Scenes;

/// <summary>Where a component is in its life; it only ever moves forward.</summary>
internal enum ComponentState
{
    /// <summary>Attached, but its object has not been active in a scene yet.</summary>
    Attached,

    /// <summary><c>OnCreate</c> has run; <c>OnStart</c> is due before its first frame.</summary>
    Created,

    /// <summary><c>OnStart</c> has run; it receives frames and physics steps.</summary>
    Started,

    /// <summary><c>OnDestroy</c> has run (or it never lived); it receives nothing more.</summary>
    Destroyed,
}
