/*
 * Text decodes the embedded resource afresh on each call and Load parses it, so a missing resource
 * surfaces as InvalidOperationException and a badly drawn map as MapFormatException.
 */
namespace NightNotes.Content;

/// <summary>The school's map as shipped inside the game (content/school.map).</summary>
public static class SchoolMapSource
{
    public const string ResourceName = "NightNotes.Content.school.map";

    public static string Text()
    {
        using Stream stream = typeof(SchoolMapSource).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException("The school map is not embedded in the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static SchoolMap Load() => SchoolMapParser.Parse(Text());
}
