using NightNotes.Platform.Core;

namespace NightNotes.Platform.Store;

/// <summary>Writes the store at the end of every frame that changed it (and so after the quit event, too).</summary>
public sealed class StoreSaveSystem : IFrameSystem
{
    public FramePhase? OnlyPhase => FramePhase.EndOfFrame;

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase == FramePhase.EndOfFrame)
        {
            PlayerStore.Current.SaveIfChanged();
        }
    }
}
