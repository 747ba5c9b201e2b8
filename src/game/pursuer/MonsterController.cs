using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Navigation;
using NightNotes.Player;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Pursuer;

/// <summary>
/// The principal: patrols the 28 waypoints there and back, hears the player when the walk to
/// them is short, chases on sight, searches where it last saw them and gives up. It decides
/// every 0.3 s; only the turn toward a very close player runs every frame. It publishes the
/// danger level, whether it may strike, the scare screen and its looping music.
/// </summary>
public class MonsterController : Component, IAttackingMonster, IPausableMonster
{
    public const int WaypointCount = 28;

    /// <summary>Hearing range, measured along the walkable floor, never in a straight line.</summary>
    public const float HearDistance = 14.0f;

    /// <summary>How near the player the principal stops when it walks up to them.</summary>
    public const float ReachDistance = 1.5f;

    /// <summary>A search ends this close to the last-seen spot.</summary>
    public const float SearchDoneDistance = 2.0f;

    /// <summary>A patrol waypoint counts as reached this close.</summary>
    public const float WaypointReached = 1.0f;

    /// <summary>Closer than this the principal keeps its face toward the player.</summary>
    public const float FaceDistance = 2.5f;

    public const float DecisionPeriod = 0.3f;

    /// <summary>A partial path whose end is this close counts as walked to its end.</summary>
    private const float PathEndReached = 0.25f;

    public NavAgent? Agent;

    public NavPath PathToPlayer = new();

    public NavPath? NewPath;

    private NavPath? sparePath;

    public SceneObject? Player;

    public Transform? Target;

    public List<Transform> Wayponts = new();

    public bool NeedCheckLastLocation;

    public Vector3 LastLocation;

    public float NormalAgentSpeed;

    public float SeeAgentSpeedInc = 2.0f;

    public string DECINCflag = "INC";

    public int CurrentWaypoint;

    public static AudioSource? MainSoundObjectLoop;

    public static AudioSource? MainSoundObjectSingle;

    public AudioClip? WhisperingHear;

    public AudioClip? PrisuitViolin;

    public AudioClip? LastLocationSound;

    /// <summary>The animator; the player's attack zone sets its "AttackType".</summary>
    public Animator? AMTR { get; set; }

    protected override void Start()
    {
        PathToPlayer = new NavPath();
        if (GlobalVariables.DiffLevel == DifficultyTable.Peaceful)
        {
            // Peaceful: no principal. The rest still runs on the object that is on its way out.
            SceneObject.Destroy(Object);
        }
        SeeAgentSpeedInc = 2.0f;
        Agent = GetComponent<NavAgent>();
        AMTR = GetComponent<Animator>();
        Player = World.FindWithTag(Tags.Player);
        Target = Player?.Transform;
        bool waypointsComplete = SetupWaypoints();
        NeedCheckLastLocation = false;
        LastLocation = Vector3.Zero;
        MainSoundObjectLoop = World.Find(ObjectNames.MainSoundObjectLoop)?.GetComponent<AudioSource>();
        MainSoundObjectSingle = World.Find(ObjectNames.MainSoundObjectSingle)?.GetComponent<AudioSource>();
        FindAllSounds();
        SetDiffSpeed();
        // Without the player, the agent or the whole patrol there is nothing to decide: stand, and say why once.
        if (Target == null)
        {
            Log.Error("MonsterController: no object tagged \"Player\" in the scene; the principal stands still");
            return;
        }
        if (Agent == null)
        {
            Log.Error("MonsterController: the principal has no navigation agent; it stands still");
            return;
        }
        if (!waypointsComplete)
        {
            return;
        }
        StartRoutine(nameof(MonsterCheck));
    }

    /// <summary>Collects "Waypoint", "Waypoint (1)" … "Waypoint (27)" in order; false (logged once) when one is missing.</summary>
    public bool SetupWaypoints()
    {
        var missing = new List<string>();
        for (int n = 0; n < WaypointCount; n++)
        {
            string name = n == 0 ? ObjectNames.Waypoint : ObjectNames.NumberedWaypoint(n);
            SceneObject? point = World.Find(name);
            if (point == null)
            {
                missing.Add(name);
                continue;
            }
            Wayponts.Add(point.Transform);
        }
        if (missing.Count > 0)
        {
            Log.Error("MonsterController: the patrol needs 28 waypoints, missing " + string.Join(", ", missing) + "; the principal stands still");
            return false;
        }
        return true;
    }

    public void FindAllSounds()
    {
        WhisperingHear = Resources.LoadClip("SoundEffects/Prisuit/Whispering LOOP");
        PrisuitViolin = Resources.LoadClip("SoundEffects/Prisuit/Broken Violin SCARE LOOP 2");
        LastLocationSound = Resources.LoadClip("SoundEffects/Prisuit/Suspense Strings LOOP");
    }

    /// <summary>Walking speed by difficulty: 1.5 Easy, 2.0 Normal, 2.8 Hard; Peaceful has no principal.</summary>
    public void SetDiffSpeed()
    {
        float? speed = DifficultyTable.Current?.PursuerSpeed;
        if (speed == null)
        {
            return;
        }
        NormalAgentSpeed = speed.Value;
        if (Agent != null)
        {
            Agent.Speed = NormalAgentSpeed;
        }
    }

    /// <summary>Stops (true) or releases (false) the agent, and freezes or thaws the animation with it.</summary>
    public void PauseMonster(bool state)
    {
        if (Agent == null)
        {
            return;
        }
        Agent.IsStopped = state;
        if (AMTR != null)
        {
            AMTR.Enabled = !state;
        }
    }

    /// <summary>Length of a path along its corners; 0 for an invalid path or one with fewer than two corners.</summary>
    public static float GetPathLength(NavPath path)
    {
        if (path.Status == NavPathStatus.Invalid)
        {
            return 0f;
        }
        float sum = 0f;
        for (int i = 1; i < path.CornerCount; i++)
        {
            sum += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        }
        return sum;
    }

    /// <summary>Plays the clip on the source unless it is already playing it, so a loop is never restarted by asking again.</summary>
    public void PlaySound(AudioSource? AS, AudioClip? AC)
    {
        if (AS == null)
        {
            return;
        }
        if (!AS.IsPlaying || AS.Clip != AC)
        {
            if (AS.Clip != AC)
            {
                AS.Clip = AC;
            }
            AS.Play();
        }
    }

    /// <summary>The decision routine: one pass every 0.3 s for as long as the principal is active.</summary>
    public IEnumerator MonsterCheck()
    {
        yield return WaitForSeconds.Of(DecisionPeriod);
        MonsterDecision();
        StartRoutine(nameof(MonsterCheck));
    }

    /// <summary>One decision pass; the first matching case wins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MonsterDecision()
    {
        if (Agent == null || Target == null)
        {
            return;
        }
        // A fresh path each pass, in one of two buffers that take turns (the one not kept as the
        // path to the player), so that re-planning three times a second makes no garbage.
        NewPath = NewPath != null && NewPath != PathToPlayer ? NewPath : (sparePath ??= new NavPath());
        NavMesh.CalculatePath(Transform.Position, Target.Position, NavMesh.AllAreas, NewPath);
        if (NewPath.Status != NavPathStatus.Invalid)
        {
            sparePath = PathToPlayer;
            PathToPlayer = NewPath;
        }
        float length = GetPathLength(PathToPlayer);

        if (Agent.IsStopped)
        {
            CanvasGameScript.StatePostProcessing(false);
            GlobalVariables.HeartRate = 0;
            MainSoundObjectLoop?.Stop();
        }
        else if (GlobalVariables.isInSaveZone)
        {
            // Hidden: what it sees or hears does not count.
            if (NeedCheckLastLocation)
            {
                GoToLastLocation();
            }
            else
            {
                Patrol();
            }
        }
        else if (MonsterSight.visibleTargets.Count > 0)
        {
            Chase();
        }
        else if (length < HearDistance)
        {
            // Heard while a search is pending: it goes on exactly as it was.
            if (!NeedCheckLastLocation)
            {
                Hear();
            }
        }
        else
        {
            GlobalVariables.canAttack = false;
            AMTR?.SetBool(AnimatorParameters.SeeTheTarget, false);
            CanvasGameScript.StatePostProcessing(false);
            if (NeedCheckLastLocation)
            {
                PlaySound(MainSoundObjectLoop, LastLocationSound);
                GoToLastLocation();
            }
            else
            {
                Patrol();
            }
        }
    }

    private void Chase()
    {
        GlobalVariables.canAttack = true;
        PlaySound(MainSoundObjectLoop, PrisuitViolin);
        GlobalVariables.HeartRate = 3;
        Agent!.StoppingDistance = ReachDistance;
        AMTR?.SetBool(AnimatorParameters.SeeTheTarget, true);
        Agent.SetPath(PathToPlayer);
        Agent.Speed = NormalAgentSpeed + SeeAgentSpeedInc;
        CanvasGameScript.StatePostProcessing(true);
        LastLocation = Target!.Position;
        NeedCheckLastLocation = true;
    }

    private void Hear()
    {
        GlobalVariables.canAttack = false;
        AMTR?.SetBool(AnimatorParameters.SeeTheTarget, false);
        PlaySound(MainSoundObjectLoop, WhisperingHear);
        Agent!.StoppingDistance = ReachDistance;
        GlobalVariables.HeartRate = 2;
        Agent.SetPath(PathToPlayer);
        Agent.Speed = NormalAgentSpeed;
        CanvasGameScript.StatePostProcessing(false);
    }

    private void GoToLastLocation()
    {
        Agent!.StoppingDistance = 0f;
        bool reachable = Agent.SetDestination(LastLocation);
        Agent.Speed = NormalAgentSpeed;
        GlobalVariables.HeartRate = 1;
        CanvasGameScript.StatePostProcessing(false);
        if (Vector3.Distance(Transform.Position, LastLocation) <= SearchDoneDistance)
        {
            NeedCheckLastLocation = false;
        }
        else if (!reachable || (Agent.PathStatus == NavPathStatus.Partial && Agent.RemainingDistance <= PathEndReached))
        {
            // A spot off the walkable floor is never come within reach of: standing at the end of
            // the path that leads nearest to it is as close as the search can get.
            NeedCheckLastLocation = false;
        }
    }

    private void Patrol()
    {
        GlobalVariables.canAttack = false;
        MainSoundObjectLoop?.Stop();
        AMTR?.SetBool(AnimatorParameters.SeeTheTarget, false);
        CanvasGameScript.StatePostProcessing(false);
        GlobalVariables.HeartRate = 0;
        Agent!.StoppingDistance = 0f;
        MovingToWaypoints();
    }

    /// <summary>One patrol step: walk to the current waypoint, or on arrival count on; the direction flips at the ends.</summary>
    public void MovingToWaypoints()
    {
        if (Vector3.Distance(Transform.Position, Wayponts[CurrentWaypoint].Position) > WaypointReached)
        {
            Agent?.SetDestination(Wayponts[CurrentWaypoint].Position);
        }
        else if (DECINCflag == "INC")
        {
            CurrentWaypoint += 1;
        }
        else if (DECINCflag == "DEC")
        {
            CurrentWaypoint -= 1;
        }
        if (CurrentWaypoint == 0)
        {
            DECINCflag = "INC";
        }
        else if (CurrentWaypoint == WaypointCount - 1)
        {
            DECINCflag = "DEC";
        }
    }

    /// <summary>Face a very close player, also while paused; a turn about the vertical axis only.</summary>
    protected override void Update()
    {
        if (Target == null)
        {
            return;
        }
        Vector3 me = Transform.Position;
        Vector3 them = Target.Position;
        if (Vector3.Distance(them, me) >= FaceDistance)
        {
            return;
        }
        float dx = them.X - me.X, dz = them.Z - me.Z;
        if (dx == 0f && dz == 0f)
        {
            // Standing on the very spot there is no direction to face.
            return;
        }
        Transform.Rotation = Platform.Core.Transform.YawPitch(MathF.Atan2(dx, -dz) * 180f / MathF.PI, 0f);
    }
}
