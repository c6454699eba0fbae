using Brickyard.Engine.Animation;

namespace Brickyard.Game.World;

/// <summary>
/// Plays the figure's special animations: "Play Special" is a request, taken (and reset) at
/// once, for the clip of "Special Id"; the clip fades in over the figure's pose and, when it has
/// run its length or "Cancel Special" is set, raises SpecialAnimationFinished and fades out.
/// Asking again during a clip starts the new clip; the earlier one then never reports.
/// </summary>
internal sealed class FigureSpecials
{
    private const float Fade = 0.2f;

    private int _id;
    private float _time;
    private float _weight;

    public bool Playing { get; private set; }

    public void Evaluate(Animator animator, float dt, ref FigurePose pose)
    {
        if (animator.GetBool(FigureAnimation.PlaySpecialId))
        {
            animator.SetBool(FigureAnimation.PlaySpecialId, false);
            _id = animator.GetInteger(FigureAnimation.SpecialIdId);
            _time = 0f;
            Playing = true;
        }

        var duration = FigureClips.Duration(_id);
        if (Playing)
        {
            _time += dt;
            _weight = Curves.Toward(_weight, 1f, dt / Fade);
            if (animator.GetBool(FigureAnimation.CancelSpecialId) || _time >= duration)
            {
                Playing = false;
                animator.FireEvent(FigureAnimation.SpecialFinishedEvent);
            }
        }
        else
        {
            _weight = Curves.Toward(_weight, 0f, dt / Fade);
        }

        if (_weight > 0f)
        {
            var clip = pose;
            FigureClips.Sample(_id, MathF.Min(_time, duration), ref clip);
            pose = FigurePose.Lerp(pose, clip, Curves.Smooth(_weight));
        }
    }
}
