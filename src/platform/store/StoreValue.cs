namespace NightNotes.Platform.Store;

/// <summary>Kind of a stored value.</summary>
public enum StoreKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its kind.</summary>
public readonly record struct StoreValue(StoreKind Kind, int Int, float Float, string? Text)
{
    public static StoreValue Of(int v) => new(StoreKind.Int, v, 0f, null);

    public static StoreValue Of(float v) => new(StoreKind.Float, 0, v, null);

    public static StoreValue Of(string v) => new(StoreKind.String, 0, 0f, v);
}
