using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Builds the brick figure in code, the same figure as templates/figure.json: 3.6 units from its
/// soles to the stud on its head, facing +z, its origin between its feet. The root carries the
/// <see cref="FigureCharacter"/>, the <see cref="Animator"/> and the <see cref="FigureAnimation"/>;
/// the body hangs from joints, each a one-brick model of its own so that it breaks off whole:
/// <code>
/// Model
///   Hips        a 2x1 plate; the legs hang from it
///     LeftLeg   -> LeftFoot  (leftLegTip)
///     RightLeg  -> RightFoot (rightLegTip)
///   Torso       a 2x1 brick
///     LeftArm   -> LeftHand  (leftArmTip)
///     RightArm  -> RightHand (rightArmTip)
///     Head      (head) a 1x1 brick with a Face
/// </code>
/// </summary>
public static class FigureBuilder
{
    /// <summary>Arms are slimmer than a stud, so the figure is not as wide as it is tall.</summary>
    public const float ArmThickness = 0.6f;

    private const float Plate = BrickGrid.PlateHeight;
    private const float Tall = BrickGrid.BrickHeight;
    private const float Stud = BrickGrid.StudPitch;

    // Heights above the soles: ankle 0.32, hip joint 1.44 (inside the hips plate), waist 1.6,
    // shoulder 2.4 (a plate below the top of the torso), neck 2.56.
    private const float HipJoint = Plate + Tall + Plate * 0.5f;
    private const float Waist = HipJoint + Plate * 0.5f;
    private const float Shoulder = Tall - Plate * 0.5f;

    /// <summary>A new figure, not yet in a scene.</summary>
    public static SceneObject Build(FigureStyle? style = null, string name = "Figure")
    {
        style ??= FigureStyle.Default;
        var root = new SceneObject(name);
        var character = root.AddComponent<FigureCharacter>();
        root.AddComponent<Animator>();
        var rig = root.AddComponent<FigureAnimation>();

        var model = Joint(root.Transform, "Model", Vector3.Zero);
        // Each part's model stands on its origin, placed where the part's brick bottom lies below its joint.
        var hips = Part(model, "Hips", new Vector3(0f, HipJoint, 0f), 2, 1, style.Hips, -Plate * 0.5f);
        var leftLeg = Part(hips, "LeftLeg", new Vector3(-Stud * 0.5f, 0f, 0f), 1, 3, style.Trousers, -(HipJoint - Plate));
        var rightLeg = Part(hips, "RightLeg", new Vector3(Stud * 0.5f, 0f, 0f), 1, 3, style.Trousers, -(HipJoint - Plate));
        var leftFoot = Part(leftLeg, "LeftFoot", new Vector3(0f, Plate * 0.5f - HipJoint, 0f), 1, 1, style.Shoes, -Plate * 0.5f);
        var rightFoot = Part(rightLeg, "RightFoot", new Vector3(0f, Plate * 0.5f - HipJoint, 0f), 1, 1, style.Shoes, -Plate * 0.5f);

        var torso = Part(model, "Torso", new Vector3(0f, Waist, 0f), 2, 3, style.Shirt, 0f);
        var shoulderX = Stud + ArmThickness * Stud * 0.5f;
        var leftArm = Part(torso, "LeftArm", new Vector3(-shoulderX, Shoulder, 0f), 1, 3, style.Shirt, -Shoulder);
        var rightArm = Part(torso, "RightArm", new Vector3(shoulderX, Shoulder, 0f), 1, 3, style.Shirt, -Shoulder);
        leftArm.localScale = rightArm.localScale = new Vector3(ArmThickness, 1f, ArmThickness);
        var handDrop = -(Shoulder + Plate * 0.5f);
        var leftHand = Part(leftArm, "LeftHand", new Vector3(0f, handDrop, 0f), 1, 1, style.Skin, -Plate * 0.5f);
        var rightHand = Part(rightArm, "RightHand", new Vector3(0f, handDrop, 0f), 1, 1, style.Skin, -Plate * 0.5f);
        var head = Part(torso, "Head", new Vector3(0f, Tall, 0f), 1, 3, style.Skin, 0f);
        var face = Joint(head, "Face", new Vector3(0f, Tall * 0.5f, (Stud - BrickGrid.Gap) * 0.5f)).SceneObject.AddComponent<FigureFace>();
        face.color = style.Face;
        face.Draw();

        character.model = model;
        character.leftArmTip = leftHand;
        character.rightArmTip = rightHand;
        character.leftLegTip = leftFoot;
        character.rightLegTip = rightFoot;
        character.head = head;
        rig.body = model;
        rig.torso = torso;
        rig.head = head;
        rig.leftArm = leftArm;
        rig.rightArm = rightArm;
        rig.leftLeg = leftLeg;
        rig.rightLeg = rightLeg;
        return root;
    }

    /// <summary>A template that builds a fresh figure each time.</summary>
    public static Template Template(FigureStyle? style = null, string name = "Figure") =>
        new(name, () => Build(style, name));

    private static Transform Joint(Transform parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.localPosition = position;
        parent.SceneObject.AddChild(obj);
        return obj.Transform;
    }

    /// <summary>A joint holding a one-brick model whose bottom lies <paramref name="bottom"/> below the joint.</summary>
    private static Transform Part(Transform parent, string name, Vector3 position, int width, int plates, Color color, float bottom)
    {
        var joint = Joint(parent, name, position);
        var brick = new BrickDefinition(width, 1, plates, color, new Vector3(0f, plates * Plate * 0.5f, 0f));
        var model = joint.SceneObject.AddComponent<BrickModelComponent>();
        model.origin = new Vector3(0f, bottom, 0f);
        model.model = new BrickModel(name, [new BrickModelGroup(name, [brick])]);
        return joint;
    }
}
