using System.Collections;
using NightNotes.Platform.Core;

namespace NightNotes.State;

/// <summary>
/// Lets static code run timed routines: one runner component in the current scene, found or
/// created on demand. It goes with its scene, and every routine on it stops with it.
/// </summary>
public class StaticCoroutine : Component
{
    private static StaticCoroutine? m_instance;

    // Which routine each started body became, so Stop can be given the body back.
    private Dictionary<IEnumerator, Routine> started = new();

    /// <summary>The registered runner, found or made; null (with an error line) when none could be made.</summary>
    public static StaticCoroutine? Build()
    {
        if (!m_instance.IsMissing() && m_instance!.Object.Scene == World.CurrentScene)
        {
            return m_instance;
        }
        m_instance = World.FindFirst<StaticCoroutine>();
        if (m_instance == null)
        {
            try
            {
                m_instance = new SceneObject("StaticCoroutine").AddComponent<StaticCoroutine>();
            }
            catch (InvalidOperationException)
            {
                m_instance = null;
            }
        }
        if (m_instance == null)
        {
            Log.Error("Build did not generate a replacement instance. Method Failed!");
            return null;
        }
        return m_instance;
    }

    /// <summary>Starts the routine on the runner.</summary>
    public static void Start(IEnumerator routine)
    {
        StaticCoroutine? runner = Build();
        if (runner != null)
        {
            runner.Forget();
            runner.started[routine] = runner.StartRoutine(routine);
        }
    }

    /// <summary>Starts the runner's routine of that name.</summary>
    public static void Start(string methodName) => Build()?.StartRoutine(methodName);

    /// <summary>Starts the runner's routine of that name with one argument.</summary>
    public static void Start(string methodName, object value) => Build()?.StartRoutine(methodName, value);

    /// <summary>Stops a routine started with <see cref="Start(IEnumerator)"/>.</summary>
    public static void Stop(IEnumerator routine)
    {
        StaticCoroutine? runner = Build();
        if (runner != null && runner.started.Remove(routine, out Routine? running))
        {
            runner.StopRoutine(running);
        }
    }

    // Finished routines need no stopping; drop them so the table stays small.
    private void Forget()
    {
        if (started.Count < 8)
        {
            return;
        }
        foreach (KeyValuePair<IEnumerator, Routine> kv in started.ToArray())
        {
            if (!kv.Value.IsRunning)
            {
                started.Remove(kv.Key);
            }
        }
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        started.Clear();
    }

    protected override void OnApplicationQuit()
    {
        if (m_instance == this)
        {
            StopAllRoutines();
            started.Clear();
        }
    }

    protected override void CloneFrom(Component template)
    {
        started = new Dictionary<IEnumerator, Routine>();
    }
}
