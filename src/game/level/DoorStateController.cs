using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;

namespace NightNotes.Level;

/// <summary>Locks or unlocks a door: a locked door's leaves cannot be pushed and it makes no sound.</summary>
public class DoorStateController : Component
{
    /// <summary>True when the door is unlocked.</summary>
    public bool DoorsState;

    protected override void Start()
    {
        SetOpenDoors(false);
    }

    public void SetOpenDoors(bool State)
    {
        DoorsState = State;
        foreach (Rigidbody body in Object.GetComponentsInChildren<Rigidbody>())
        {
            body.IsKinematic = !State;
        }
        foreach (AudioSource source in Object.GetComponentsInChildren<AudioSource>())
        {
            source.Enabled = State;
        }
    }
}
