using System.Numerics;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Core;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Physics;
using NightNotes.Player;
using NightNotes.Scenes.Contract;

namespace NightNotes.Pursuer;

/// <summary>
/// Builds the principal: an agent on the walkable floor tagged "Enemy", its animator and rules,
/// the eyes at the top of the head, the attack zone reaching ahead of the body, and the figure.
/// </summary>
public static class PrincipalBuilder
{
    /// <summary>The principal's own layer: nothing sees it or is blocked by it in a sight line.</summary>
    public const int PrincipalLayer = 10;

    /// <summary>Walls, doors, furniture and table tops: the level's solid things on the default layer.</summary>
    public const int ObstacleMask = 1 << 0;

    public const float ViewRadius = 13f;

    public const float ViewAngle = 100f;

    public const float EyeHeight = 1.95f;

    /// <summary>
    /// How far ahead of the body the attack zone reaches: a standing player stopped at the
    /// principal's reach (1.5 between centres) is well inside it.
    /// </summary>
    public const float AttackReach = 1.95f;

    public static MonsterController Build(Vector3 feet, float yaw = 0f)
    {
        var root = new SceneObject("Principal") { Tag = Tags.Enemy, Layer = PrincipalLayer };
        root.Transform.Position = feet;
        root.Transform.Rotation = Transform.YawPitch(yaw, 0f);

        // The body's radius is the one the walkable floor was shrunk by, so it fits every doorway the floor leaves open.
        float radius = NavMesh.Active?.AgentRadius ?? 0.4f;
        CharacterMover mover = root.AddComponent<CharacterMover>();
        mover.Radius = radius;
        mover.SetHeight(PrincipalFigure.Height - 0.05f);
        NavAgent agent = root.AddComponent<NavAgent>();
        agent.Radius = radius;
        agent.Height = PrincipalFigure.Height - 0.05f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 300f;
        root.AddComponent<Animator>();

        var eyes = new SceneObject("Eyes", root) { Layer = PrincipalLayer };
        eyes.Transform.LocalPosition = new Vector3(0f, EyeHeight, -0.1f);
        MonsterSight sight = eyes.AddComponent<MonsterSight>();
        sight.viewRadius = ViewRadius;
        sight.viewAngle = ViewAngle;
        sight.targetMask = 1 << PlayerBuilder.SightTargetLayer;
        sight.obstacleMask = ObstacleMask;

        var zone = new SceneObject("AttackZone", root) { Tag = Tags.AttackZone, Layer = PrincipalLayer };
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1.0f, -(AttackReach + 0.1f) / 2f);
        box.Size = new Vector3(1.3f, 2.0f, AttackReach - 0.1f);

        PrincipalFigure.Build(root);
        return root.AddComponent<MonsterController>();
    }
}
