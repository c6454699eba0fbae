namespace Brickyard.Engine.Bricks;

/// <summary>
/// A behaviour that does something while it is on. One on a brick switches itself on at its first
/// frame; the game may also switch it on later with <see cref="Activate"/>.
/// </summary>
public abstract class Action : BrickBehaviour
{
    /// <summary>The action runs while true.</summary>
    public bool m_Active;

    /// <summary>Switches the action on and flashes its brick; nothing when it is on already or sits on no brick.</summary>
    public virtual void Activate()
    {
        if (!IsPlacedOnBrick || m_Active)
            return;
        m_Active = true;
        Flash();
    }

    /// <summary>Nothing in the game aims triggers at actions, so every action on a brick starts on.</summary>
    protected override void OnStart()
    {
        if (IsPlacedOnBrick)
            m_Active = true;
    }
}
