using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Animation;

/// <summary>
/// What an <see cref="Animator"/> plays: a component beside it that declares the parameters it
/// reads and turns them into poses once per frame. The animator drives it, so a controller never
/// overrides OnUpdate, and switching the animator off freezes the pose.
/// </summary>
public abstract class AnimatorController : Component
{
    /// <summary>Declares the parameters with <see cref="Animator.AddParameter"/> and finds what the controller moves.</summary>
    protected abstract void Bind(Animator animator);

    /// <summary>Advances the pose by <paramref name="dt"/> seconds of animation time; fires animation events through the animator.</summary>
    protected abstract void Evaluate(Animator animator, float dt);

    internal void InvokeBind(Animator animator) => Bind(animator);

    internal void InvokeEvaluate(Animator animator, float dt) => Evaluate(animator, dt);
}
