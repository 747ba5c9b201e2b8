/*
 * Assembles the principal's visible body out of empty joint objects and the meshes hung from them,
 * and gives the joints to a rig component on the root. Build works from the pelvis outward, since
 * a joint needs its parent first: spine, neck and head, then an arm and a leg for each side. Joint
 * places a pivot, while Shape and Combine bake geometry that Part attaches to it with a material.
 * Positions are local to the parent, with Y up and the face toward -Z, so moving a joint carries
 * all that hangs below it. Parts get a renderer and no collider, so reshaping the figure leaves
 * the principal's movement and attack zone as they are.
 */
using System.Numerics;
using NightNotes.Platform.Core;
using NightNotes.Platform.Rendering;

namespace NightNotes.Pursuer;

/// <summary>
/// The principal's body: a gaunt man in a dark suit, a head taller than the player, with long
/// arms and hands, built from jointed parts so the rig can walk, raise and strike with them.
/// Every part hangs from a joint at its upper end; the joints turn about their own X axis
/// (positive swings a hanging limb forward).
/// </summary>
public static class PrincipalFigure
{
    /// <summary>
    /// Measured from the feet, and tied to the leg lengths: 1.06 - 0.02 (hip offset) - 0.5 - 0.5
    /// puts the ankle at 0.04, and the shoe's half height of 0.04 brings the sole to exactly 0.
    /// Change a leg length and this must change with it, or the feet float or sink.
    /// </summary>
    public const float HipHeight = 1.06f;
    public const float ThighLength = 0.5f;
    public const float ShinLength = 0.5f;
    public const float UpperArmLength = 0.42f;
    public const float ForearmLength = 0.4f;
    /// <summary>
    /// Measured from the spine joint, not from the floor: 1.06 + 0.04 + 0.58 puts the shoulders
    /// 1.68 above the feet.
    /// </summary>
    public const float ShoulderHeight = 0.58f;
    public const float NeckHeight = 0.6f;

    /// <summary>Top of the head above the feet.</summary>
    public const float Height = 2.15f;

    /// <summary>Builds the body under the principal's root and returns the rig that poses it.</summary>
    public static PrincipalRig Build(SceneObject root)
    {
        var suit = new Material("Principal suit", Color.FromHex("#25272E"));
        var shirt = new Material("Principal shirt", Color.FromHex("#9F9A8A"));
        var tie = new Material("Principal tie", Color.FromHex("#5E1416"));
        var skin = new Material("Principal skin", Color.FromHex("#979A8A"));
        var hair = new Material("Principal hair", Color.FromHex("#34332F"));
        var shoe = new Material("Principal shoes", Color.FromHex("#121214"));
        var socket = new Material("Principal eye sockets", Color.FromHex("#2B2723"));
        // The eyes glow a little of their own, so they show in a dark corridor before the rest does.
        var eye = new Material("Principal eyes", Color.FromHex("#FFF1C4")) { EmissionColor = new Color(0.75f, 0.62f, 0.34f) };

        // Each unit shape is made once and stretched for every part that uses it.
        Mesh cube = Primitives.Box(Vector3.One);
        // One unit across, like the cube and the cylinder, so the size given to a piece is its
        // full width, height and depth.
        Mesh sphere = Primitives.Sphere(0.5f);
        Mesh cylinder = Primitives.Cylinder(0.5f, 1f, 10);
        Mesh eyeball = Primitives.Sphere(0.5f, 8, 6);
        // Limb capsules are made at their real size, because stretching one would distort its
        // round ends. Each is longer than its bone and centred on it, so it runs past both joints
        // and covers the gap when the limb bends.
        Mesh upperArm = Primitives.Capsule(0.055f, UpperArmLength + 0.08f, 10, 4);
        Mesh forearm = Primitives.Capsule(0.045f, ForearmLength + 0.05f, 10, 4);
        Mesh thigh = Primitives.Capsule(0.085f, ThighLength + 0.12f, 10, 4);
        Mesh shin = Primitives.Capsule(0.065f, ShinLength + 0.08f, 10, 4);

        PrincipalRig rig = root.AddComponent<PrincipalRig>();
        // A level between the root and the pelvis, so the whole body can be shifted or tilted
        // without touching the root, which carries the navigation agent.
        var figure = new SceneObject("Figure", root);
        rig.Figure = figure.Transform;

        SceneObject pelvis = Joint("Pelvis", figure, new Vector3(0, HipHeight, 0));
        Part("Hips", pelvis, Shape(sphere, new Vector3(0, 0.01f, 0), new Vector3(0.38f, 0.26f, 0.25f)), suit);
        rig.Pelvis = pelvis.Transform;

        // Arms, neck and head descend from the spine but the legs from the pelvis, so bending the
        // spine leaves the legs where they stand.
        SceneObject spine = Joint("Spine", pelvis, new Vector3(0, 0.04f, 0));
        rig.Spine = spine.Transform;
        Part("Jacket", spine, Combine(
            new Piece(Primitives.Capsule(0.5f, 2.2f), new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.3f, 0.25f)),
            new Piece(sphere, new Vector3(0, 0.54f, 0.01f), new Vector3(0.54f, 0.15f, 0.25f))), suit);
        // Layered by depth: the jacket's front lies near z -0.125, the shirt's at -0.128 and the
        // tie's at -0.136. Level surfaces would flicker through one another.
        Part("Shirt", spine, Shape(cube, new Vector3(0, 0.44f, -0.118f), new Vector3(0.13f, 0.3f, 0.02f)), shirt);
        Part("Tie", spine, Shape(cube, new Vector3(0, 0.4f, -0.13f), new Vector3(0.05f, 0.32f, 0.012f)), tie);

        SceneObject neck = Joint("Neck", spine, new Vector3(0, NeckHeight, 0.02f));
        rig.Neck = neck.Transform;
        Part("NeckSkin", neck, Shape(cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.14f, 0.1f)), skin);
        Part("Collar", neck, Shape(cylinder, new Vector3(0, -0.005f, 0.005f), new Vector3(0.13f, 0.05f, 0.13f)), shirt);
        SceneObject head = Joint("Head", neck, new Vector3(0, 0.075f, 0));
        rig.Head = head.Transform;
        // A long, narrow head: a tapering chin, hollow cheeks under high cheekbones, a thin
        // nose, frowning brows over deep sockets with small glowing eyes, a lipless slit of a mouth.
        Mesh ball = Primitives.Sphere(0.5f, 14, 10);
        Part("Skull", head, Combine(
            new Piece(ball, new Vector3(0, 0.16f, 0), new Vector3(0.18f, 0.27f, 0.2f)),
            new Piece(ball, new Vector3(0, 0.05f, -0.02f), new Vector3(0.12f, 0.13f, 0.15f)),
            new Piece(ball, new Vector3(-0.058f, 0.125f, -0.066f), new Vector3(0.05f, 0.04f, 0.05f)),
            new Piece(ball, new Vector3(0.058f, 0.125f, -0.066f), new Vector3(0.05f, 0.04f, 0.05f)),
            new Piece(cube, new Vector3(0, 0.125f, -0.1f), new Vector3(0.024f, 0.075f, 0.03f)),
            new Piece(ball, new Vector3(-0.09f, 0.15f, 0.01f), new Vector3(0.025f, 0.065f, 0.04f)),
            new Piece(ball, new Vector3(0.09f, 0.15f, 0.01f), new Vector3(0.025f, 0.065f, 0.04f))), skin);
        Part("Hair", head, Combine(
            new Piece(ball, new Vector3(0, 0.262f, 0.012f), new Vector3(0.19f, 0.1f, 0.215f)),
            new Piece(ball, new Vector3(0, 0.2f, 0.055f), new Vector3(0.185f, 0.16f, 0.11f))), hair);
        // The last three pieces are the two brows and the mouth, which share this dark material.
        // The opposite rolls of 14 degrees lower each brow's inner end, which makes the frown.
        Part("Sockets", head, Combine(
            new Piece(ball, new Vector3(-0.042f, 0.172f, -0.086f), new Vector3(0.055f, 0.036f, 0.03f)),
            new Piece(ball, new Vector3(0.042f, 0.172f, -0.086f), new Vector3(0.055f, 0.036f, 0.03f)),
            new Piece(cube, new Vector3(-0.045f, 0.198f, -0.095f), new Vector3(0.06f, 0.012f, 0.02f), -14f),
            new Piece(cube, new Vector3(0.045f, 0.198f, -0.095f), new Vector3(0.06f, 0.012f, 0.02f), 14f),
            new Piece(cube, new Vector3(0, 0.052f, -0.088f), new Vector3(0.075f, 0.009f, 0.02f))), socket);
        // The eyes reach z -0.105 and the sockets only -0.101, so the eyes stay visible; moved
        // back by more than 0.004 they would sink in.
        Part("Eyes", head, Combine(
            new Piece(eyeball, new Vector3(-0.042f, 0.172f, -0.099f), new Vector3(0.02f, 0.015f, 0.012f)),
            new Piece(eyeball, new Vector3(0.042f, 0.172f, -0.099f), new Vector3(0.02f, 0.015f, 0.012f))), eye);

        // One pass per side: multiplying X by side mirrors the limb, so the left shoulder sits at
        // -0.26 and the right at 0.26.
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "L" : "R";
            SceneObject shoulder = Joint("Shoulder" + s, spine, new Vector3(side * 0.26f, ShoulderHeight, 0));
            Part("UpperArm", shoulder, Shape(upperArm, new Vector3(0, -UpperArmLength / 2, 0), Vector3.One), suit);
            SceneObject elbow = Joint("Elbow" + s, shoulder, new Vector3(0, -UpperArmLength, 0));
            Part("Forearm", elbow, Shape(forearm, new Vector3(0, -ForearmLength / 2, 0), Vector3.One), suit);
            Part("Cuff", elbow, Shape(cylinder, new Vector3(0, -ForearmLength + 0.01f, 0), new Vector3(0.085f, 0.03f, 0.085f)), shirt);
            SceneObject hand = Joint("Hand" + s, elbow, new Vector3(0, -ForearmLength, 0));
            Part("Palm", hand, Shape(cube, new Vector3(0, -0.05f, 0), new Vector3(0.085f, 0.1f, 0.03f)), skin);
            // Each of the four fingers is centred half its length below this joint (0.15 long,
            // centre at -0.075), so they all start at the pivot and curl from the knuckles. The
            // fifth piece is the thumb, whose -side puts it toward the body.
            SceneObject fingers = Joint("Fingers" + s, hand, new Vector3(0, -0.095f, 0));
            // Long thin fingers that curl into claws when the arms come up.
            Part("FingerBones", fingers, Combine(
                new Piece(cube, new Vector3(-0.03f, -0.075f, 0), new Vector3(0.014f, 0.15f, 0.016f)),
                new Piece(cube, new Vector3(-0.01f, -0.085f, 0), new Vector3(0.014f, 0.17f, 0.016f)),
                new Piece(cube, new Vector3(0.01f, -0.08f, 0), new Vector3(0.014f, 0.16f, 0.016f)),
                new Piece(cube, new Vector3(0.03f, -0.065f, 0), new Vector3(0.014f, 0.13f, 0.016f)),
                new Piece(cube, new Vector3(-side * 0.05f, -0.02f, -0.01f), new Vector3(0.014f, 0.09f, 0.016f))), skin);

            SceneObject hip = Joint("Hip" + s, pelvis, new Vector3(side * 0.11f, -0.02f, 0));
            Part("Thigh", hip, Shape(thigh, new Vector3(0, -ThighLength / 2, 0), Vector3.One), suit);
            SceneObject knee = Joint("Knee" + s, hip, new Vector3(0, -ThighLength, 0));
            Part("Shin", knee, Shape(shin, new Vector3(0, -ShinLength / 2, 0), Vector3.One), suit);
            // Hung from the knee, as there is no ankle joint: the shoe turns with the shin. Its
            // centre is moved toward -Z so that the toe reaches further forward than the heel does
            // back.
            Part("Shoe", knee, Shape(cube, new Vector3(0, -ShinLength + 0.0f, -0.06f), new Vector3(0.11f, 0.08f, 0.29f)), shoe);

            // The rig has separate left and right fields, so a joint added to the limbs for posing
            // has to be assigned in both branches.
            if (side < 0)
            {
                rig.ShoulderL = shoulder.Transform;
                rig.ElbowL = elbow.Transform;
                rig.FingersL = fingers.Transform;
                rig.HipL = hip.Transform;
                rig.KneeL = knee.Transform;
            }
            else
            {
                rig.ShoulderR = shoulder.Transform;
                rig.ElbowR = elbow.Transform;
                rig.FingersR = fingers.Transform;
                rig.HipR = hip.Transform;
                rig.KneeR = knee.Transform;
            }
        }
        return rig;
    }

    private static SceneObject Joint(string name, SceneObject parent, Vector3 at)
    {
        var joint = new SceneObject(name, parent);
        joint.Transform.LocalPosition = at;
        return joint;
    }

    /// <summary>
    /// The object stays at the joint's origin; any offset is already baked into the mesh. That is
    /// why a limb centred at minus half its length swings from its upper end rather than about its
    /// middle.
    /// </summary>
    private static void Part(string name, SceneObject joint, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, joint);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static Mesh Shape(Mesh unit, Vector3 center, Vector3 size) => Combine(new Piece(unit, center, size));

    /// <summary>Unit shapes stretched to size, tilted about the forward axis and placed, baked into one mesh (normals stay true).</summary>
    private static Mesh Combine(params Piece[] pieces)
    {
        var b = new MeshBuilder();
        foreach (Piece p in pieces)
        {
            // The order matters, as the leftmost matrix acts first: scaling before the roll keeps
            // the size along the shape's own axes, and moving last keeps the roll from swinging
            // the piece around the joint.
            b.Append(p.Unit, Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationZ(p.Roll * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p.Center));
        }
        return b.Build("Principal part");
    }

    /// <summary>
    /// Center is relative to the joint, Size multiplies the unit shape, and Roll is in degrees,
    /// positive raising the +X end.
    /// </summary>
    private readonly record struct Piece(Mesh Unit, Vector3 Center, Vector3 Size, float Roll = 0f);
}
