using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;

namespace NightNotes.Tests;

/// <summary>
/// Base for tests that run the engine: every static field of the game and the platform goes
/// back to its program-start value before each test.
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        TestStatics.ResetAll();
    }

    /// <summary>Registers a scene built by the given action, loads it and returns a host.</summary>
    protected static HeadlessHost HostWith(Action build, string name = "TestScene")
    {
        World.RegisterScene(name, build);
        var host = new HeadlessHost();
        host.Load(name);
        return host;
    }

    public virtual void Dispose()
    {
        Log.DetachFile();
    }
}
