using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>An action that, once done, rests for a pause and then may run again.</summary>
public abstract class RepeatableAction : Action
{
    /// <summary>Seconds of rest before the action may run again.</summary>
    [ValidRange(0, float.MaxValue)]
    public float m_Pause = 1f;

    /// <summary>Whether the action stays on after its pause.</summary>
    public bool m_Repeat = true;

    public override void Reset()
    {
        m_Pause = 1f;
        m_Repeat = true;
    }

    public override void OnValidate() => m_Pause = MathF.Max(0f, m_Pause);
}
