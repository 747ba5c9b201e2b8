namespace NightNotes.Content;

/// <summary>The map text is not a valid school: the message names the line (1-based) and what is wrong.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(int line, string message)
        : base(line > 0 ? $"school map, line {line}: {message}" : $"school map: {message}")
    {
        Line = line;
    }

    public int Line { get; }
}
