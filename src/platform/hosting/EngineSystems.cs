/*
 * Supplies the built-in systems to FrameLoop, whose constructor puts host systems ahead of them
 * and fills one array per phase, so list position matters only between systems that run in the
 * same phase.
 */
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Hosting;

/// <summary>The engine systems every host runs, in the order they run within a phase.</summary>
public static class EngineSystems
{
    /// <summary>
    /// Builds a new list per call because FrameLoop keeps it and inserts host systems into it; a
    /// shared list would carry those into the next loop.
    /// </summary>
    public static List<IFrameSystem> CreateDefault()
    {
        var systems = new List<IFrameSystem>();
        systems.Add(new NightNotes.Platform.Input.InputSystem());
        systems.Add(new NightNotes.Platform.UI.UIInputSystem());
        systems.Add(new NightNotes.Platform.UI.TweenSystem());
        systems.AddRange(new IFrameSystem[] { new NightNotes.Platform.Physics.PhysicsSystem(), new NightNotes.Platform.Navigation.NavAgentSystem() });
        systems.Add(new NightNotes.Platform.Animation.AnimatorSystem());
        systems.Add(new NightNotes.Platform.Audio.AudioSystem());
        systems.Add(new NightNotes.Platform.Store.StoreSaveSystem());
        return systems;
    }
}
