using System.Runtime.CompilerServices;
using NightNotes.Platform.Core;

namespace NightNotes.Platform.Hosting;

/// <summary>
/// One frame of the game, in a fixed order: input; start-up steps; physics and trigger
/// contacts; per-frame steps; routines; agents and animators; destroyed objects leave and a
/// requested scene loads. The window draws after it returns.
/// </summary>
public sealed class FrameLoop
{
    private readonly List<IFrameSystem> systems;

    // The systems each phase calls, in the order of the list above.
    private readonly IFrameSystem[][] byPhase;

    public FrameLoop(IEnumerable<IFrameSystem>? extra = null)
    {
        systems = EngineSystems.CreateDefault();
        if (extra != null)
        {
            // Host systems (the window's input reader) go first so they fill the input state.
            systems.InsertRange(0, extra);
        }
        byPhase = new IFrameSystem[(int)FramePhase.EndOfFrame + 1][];
        for (FramePhase phase = FramePhase.Input; phase <= FramePhase.EndOfFrame; phase++)
        {
            var calls = new List<IFrameSystem>(systems.Count);
            foreach (IFrameSystem system in systems)
            {
                if (system.OnlyPhase is not { } only || only == phase)
                {
                    calls.Add(system);
                }
            }
            byPhase[(int)phase] = calls.ToArray();
        }
    }

    public IReadOnlyList<IFrameSystem> Systems => systems;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunFrame(double deltaTime)
    {
        FrameClock.Advance(deltaTime);
        float dt = (float)deltaTime;
        RunPhase(FramePhase.Input, dt);
        World.RunStarts();
        RunPhase(FramePhase.Physics, dt);
        World.RunUpdates();
        World.RunRoutines();
        RunPhase(FramePhase.Agents, dt);
        World.EndOfFrameDestroy();
        RunPhase(FramePhase.EndOfFrame, dt);
        World.EndOfFrameLoad();
    }

    /// <summary>Sends the application's pause event to every active component.</summary>
    public void RaisePause(bool paused)
    {
        World.BroadcastPause(paused);
        RunPhase(FramePhase.EndOfFrame, 0f);
    }

    public void RaiseFocus(bool focused)
    {
        World.BroadcastFocus(focused);
        RunPhase(FramePhase.EndOfFrame, 0f);
    }

    public void RaiseQuit()
    {
        World.BroadcastQuit();
        RunPhase(FramePhase.EndOfFrame, 0f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunPhase(FramePhase phase, float dt)
    {
        foreach (IFrameSystem system in byPhase[(int)phase])
        {
            system.Run(phase, dt);
        }
    }
}
