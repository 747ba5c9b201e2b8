namespace NightNotes.Tests.Window;

/// <summary>A window test that listens: skipped, with the reason, where there is no display or no PulseAudio.</summary>
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute()
    {
        Skip = new WindowFactAttribute().Skip ?? PulseSink.Unavailable;
    }
}
