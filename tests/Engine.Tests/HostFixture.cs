using Engine;
using Engine.Backend;

namespace Engine.Tests;

/// <summary>Base of tests that need a running headless host; each test gets a fresh one.</summary>
public abstract class HostTest : IDisposable
{
    protected const float Dt = 1f / 60f;

    protected HostTest()
    {
        Host = EngineHost.CreateHeadless();
    }

    protected EngineHost Host { get; }
    protected HeadlessBackend Backend => Host.Headless!;

    protected void Frames(int n, float dt = Dt) => Host.StepFrames(n, dt);
    protected void Frame(float dt = Dt) => Host.Step(dt);

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
