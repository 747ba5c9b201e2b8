using System.Collections;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Scenes.Contract;

namespace NightNotes.Level;

/// <summary>
/// Plays a door's opening sound when the player or the pursuer walks into its volume and the
/// closing sound when they leave; both re-arm a second after the closing sound.
/// </summary>
public class DoorScript : Component
{
    public AudioClip? DoorEnter;

    public AudioClip? DoorExit;

    public bool CollEnter;

    public bool CollExit;

    /// <summary>The door's own source, on the parent of the trigger.</summary>
    public AudioSource? AS;

    protected override void Start()
    {
        AS = Object.Parent?.GetComponent<AudioSource>();
        PrepareRoutineAgain(nameof(DoorCooldown));
    }

    protected override void OnTriggerEnter(Collider col)
    {
        if (!CollEnter && IsWalker(col) && SourceOn())
        {
            AS!.PlayOneShot(DoorEnter);
            CollEnter = true;
        }
    }

    protected override void OnTriggerExit(Collider col)
    {
        if (!CollExit && IsWalker(col) && SourceOn())
        {
            AS!.PlayOneShot(DoorExit);
            CollExit = true;
            StartRoutineAgain(nameof(DoorCooldown));
        }
    }

    public IEnumerator DoorCooldown()
    {
        yield return WaitForSeconds.Of(1f);
        CollExit = false;
        CollEnter = false;
    }

    private static bool IsWalker(Collider col) => col.Object.Tag == Tags.Player || col.Object.Tag == Tags.Enemy;

    // A locked door has its source switched off, which keeps it silent.
    private bool SourceOn() => AS != null && !AS.IsMissing() && AS.IsActiveAndEnabled;
}
