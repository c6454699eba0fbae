namespace Brickyard.Engine.Animation;

/// <summary>The kinds of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that the controller consumes: set once, acted on once.</summary>
    Trigger,
}
