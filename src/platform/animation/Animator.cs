using NightNotes.Platform.Core;

namespace NightNotes.Platform.Animation;

/// <summary>
/// Animation parameters of an object (bools, integers, floats by name), a playback speed and
/// a clock. The animator does not pose anything itself: rigs read the parameters, the
/// animator's <see cref="Time"/> (seconds of playback, scaled by <see cref="Speed"/>) and how
/// long ago each parameter changed, and pose their model from them. A disabled or hidden
/// animator's clock stands still. Reading a parameter that was never set gives its default.
/// </summary>
public sealed class Animator : Component
{
    private static List<Animator> live = new();

    private Dictionary<string, bool> bools = new();
    private Dictionary<string, int> ints = new();
    private Dictionary<string, float> floats = new();
    private Dictionary<string, double> changedAt = new();
    private double time;

    public float Speed = 1f;

    /// <summary>Seconds of playback since the animator started (scaled by the speed).</summary>
    public double Time => time;

    /// <summary>Grows whenever a parameter changes, so rigs can cache.</summary>
    public int Version { get; private set; }

    public static IReadOnlyList<Animator> Live => live;

    public void SetBool(string name, bool value)
    {
        if (!bools.TryGetValue(name, out bool old) || old != value)
        {
            bools[name] = value;
            Changed(name);
        }
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetInteger(string name, int value)
    {
        if (!ints.TryGetValue(name, out int old) || old != value)
        {
            ints[name] = value;
            Changed(name);
        }
    }

    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;

    public void SetFloat(string name, float value)
    {
        if (!floats.TryGetValue(name, out float old) || old != value)
        {
            floats[name] = value;
            Changed(name);
        }
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public bool HasParameter(string name) => bools.ContainsKey(name) || ints.ContainsKey(name) || floats.ContainsKey(name);

    /// <summary>Playback seconds since the parameter last changed (since start when it never did).</summary>
    public double TimeSinceChange(string name) => time - (changedAt.TryGetValue(name, out double at) ? at : 0);

    private void Changed(string name)
    {
        changedAt[name] = time;
        Version++;
    }

    internal void Advance(float dt) => time += dt * Math.Max(0f, Speed);

    protected override void OnShown() => live.Add(this);

    protected override void OnHidden() => live.Remove(this);

    protected override void CloneFrom(Component template)
    {
        bools = new Dictionary<string, bool>(bools);
        ints = new Dictionary<string, int>(ints);
        floats = new Dictionary<string, float>(floats);
        changedAt = new Dictionary<string, double>(changedAt);
        time = 0;
    }
}
