namespace NightNotes.Platform.Core;

/// <summary>Yielded by a routine: resume at the end of the frame's routine pass once the predicate holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    public Func<bool> Predicate { get; }
}
