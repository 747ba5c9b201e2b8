using System.Globalization;

namespace NightNotes.Platform.Store;

/// <summary>
/// What a stored value must look like to be used: its kind and, for numbers, its range. A
/// value that breaks its rule is dropped when the store is loaded, so the setting reads as
/// never stored and keeps its default.
/// </summary>
public sealed record StoreRule(string Key, StoreKind Kind, double Min = double.NegativeInfinity, double Max = double.PositiveInfinity)
{
    /// <summary>A finite float from min to max.</summary>
    public static StoreRule Float(string key, float min, float max) => new(key, StoreKind.Float, min, max);

    /// <summary>An int from min to max (any int by default).</summary>
    public static StoreRule Int(string key, int min = int.MinValue, int max = int.MaxValue) => new(key, StoreKind.Int, min, max);

    /// <summary>Any string.</summary>
    public static StoreRule String(string key) => new(key, StoreKind.String);

    /// <summary>Null when the value may be used, else what is wrong with it.</summary>
    public string? Problem(StoreValue value)
    {
        if (value.Kind != Kind)
        {
            return $"is {Describe(value)}, not {KindName(Kind)}";
        }
        switch (Kind)
        {
            case StoreKind.Float:
                if (!float.IsFinite(value.Float) || value.Float < Min || value.Float > Max)
                {
                    return $"is {Describe(value)}, outside {Range()}";
                }
                return null;
            case StoreKind.Int:
                return value.Int < Min || value.Int > Max ? $"is {Describe(value)}, outside {Range()}" : null;
            default:
                return null;
        }
    }

    private string Range() => string.Create(CultureInfo.InvariantCulture, $"{Min:0.###} to {Max:0.###}");

    private static string KindName(StoreKind kind) => kind switch
    {
        StoreKind.Int => "a whole number",
        StoreKind.Float => "a number",
        _ => "a text",
    };

    private static string Describe(StoreValue v) => v.Kind switch
    {
        StoreKind.Int => "the whole number " + v.Int.ToString(CultureInfo.InvariantCulture),
        StoreKind.Float => "the number " + v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => "the text \"" + v.Text + "\"",
    };
}
