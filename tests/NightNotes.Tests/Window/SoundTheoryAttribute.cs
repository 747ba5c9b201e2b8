namespace NightNotes.Tests.Window;

/// <summary>A table of tests that play on the null sound sink (no window needed): skipped, with the reason, where there is no PulseAudio.</summary>
public sealed class SoundTheoryAttribute : TheoryAttribute
{
    public SoundTheoryAttribute()
    {
        Skip = PulseSink.Unavailable;
    }
}
