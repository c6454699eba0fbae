using System.Numerics;

namespace Brickyard.Game.World;

/// <summary>
/// A pose of the figure as joint angles in degrees, named the way an animator thinks of them:
/// swing is forward, raise is out to the side, lean is forward, tilt is toward the right, turn is
/// clockwise seen from above, nod is looking down. The zero pose is standing at rest.
/// </summary>
public struct FigurePose
{
    /// <summary>Offset of the whole body from where it stands, in the figure's own axes.</summary>
    public Vector3 bodyOffset;

    public float bodyLean, bodyTurn, bodyTilt;
    public float torsoLean, torsoTurn, torsoTilt;
    public float headNod, headTurn, headTilt;
    public float leftArmSwing, leftArmRaise, rightArmSwing, rightArmRaise;
    public float leftLegSwing, leftLegRaise, rightLegSwing, rightLegRaise;

    /// <summary>How far each leg is drawn up into the hips, in units, so a swinging foot clears the ground.</summary>
    public float leftLegLift, rightLegLift;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        var p = LerpUpperBody(a, b, t);
        p.bodyOffset = Vector3.Lerp(a.bodyOffset, b.bodyOffset, t);
        p.bodyLean = Mix(a.bodyLean, b.bodyLean, t);
        p.bodyTurn = Mix(a.bodyTurn, b.bodyTurn, t);
        p.bodyTilt = Mix(a.bodyTilt, b.bodyTilt, t);
        p.headNod = Mix(a.headNod, b.headNod, t);
        p.headTurn = Mix(a.headTurn, b.headTurn, t);
        p.headTilt = Mix(a.headTilt, b.headTilt, t);
        p.leftLegSwing = Mix(a.leftLegSwing, b.leftLegSwing, t);
        p.leftLegRaise = Mix(a.leftLegRaise, b.leftLegRaise, t);
        p.rightLegSwing = Mix(a.rightLegSwing, b.rightLegSwing, t);
        p.rightLegRaise = Mix(a.rightLegRaise, b.rightLegRaise, t);
        p.leftLegLift = Mix(a.leftLegLift, b.leftLegLift, t);
        p.rightLegLift = Mix(a.rightLegLift, b.rightLegLift, t);
        return p;
    }

    /// <summary>Blends only the arms and the torso toward <paramref name="b"/>: the upper body of a swing over the legs of a walk.</summary>
    public static FigurePose LerpUpperBody(in FigurePose a, in FigurePose b, float t)
    {
        var p = a;
        p.torsoLean = Mix(a.torsoLean, b.torsoLean, t);
        p.torsoTurn = Mix(a.torsoTurn, b.torsoTurn, t);
        p.torsoTilt = Mix(a.torsoTilt, b.torsoTilt, t);
        p.leftArmSwing = Mix(a.leftArmSwing, b.leftArmSwing, t);
        p.leftArmRaise = Mix(a.leftArmRaise, b.leftArmRaise, t);
        p.rightArmSwing = Mix(a.rightArmSwing, b.rightArmSwing, t);
        p.rightArmRaise = Mix(a.rightArmRaise, b.rightArmRaise, t);
        return p;
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;
}
