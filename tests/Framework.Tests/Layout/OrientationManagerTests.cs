/*
 * Checks that an orientation watcher raises its static event when the orientation it reads
 * changes, and that debug mode logs the orientation of the host's screen. The event test replaces
 * the reading with a field it can set between frames; the log test uses the real reading. Handlers
 * on a static event would outlive their test, so Reset runs before and after each one through the
 * constructor and Dispose.
 */
using Kestrana.Engine;
using Kestrana.Framework.Layout;

namespace Kestrana.Framework.Tests.Layout;

[Collection("Statics")]
public sealed class OrientationManagerTests : IDisposable
{
    /// <summary>A watcher whose screen can be turned (the engine's screen size is fixed for a run).</summary>
    private sealed class Turnable : OrientationManager
    {
        public ScreenOrientation Now = ScreenOrientation.Landscape;

        protected override ScreenOrientation CurrentOrientation() => Now;
    }

    public OrientationManagerTests() => OrientationManager.Reset();

    public void Dispose() => OrientationManager.Reset();

    [Fact]
    public void RaisesTheEventOnceForEachChange()
    {
        var host = new TestHost(new EngineOptions { ScreenWidth = 720, ScreenHeight = 1280 });
        host.Start();
        var seen = new List<ScreenOrientation>();
        OrientationManager.orientationChangedEvent += seen.Add;
        var watcher = host.Engine.Scene.CreateObject("watcher").AddComponent<Turnable>();
        host.Step(2);
        Assert.Empty(seen);

        watcher.Now = ScreenOrientation.Portrait;
        // Three frames in portrait must add one entry, not three, so the event depends on a change
        // from the last reading.
        host.Step(3);
        watcher.Now = ScreenOrientation.Landscape;
        host.Step();

        Assert.Equal(new[] { ScreenOrientation.Portrait, ScreenOrientation.Landscape }, seen);
    }

    [Theory]
    [InlineData(1280, 720, ScreenOrientation.Landscape)]
    [InlineData(720, 1280, ScreenOrientation.Portrait)]
    public void TheDebugModeLogsTheScreensOrientation(int w, int h, ScreenOrientation expected)
    {
        var host = new TestHost(new EngineOptions { ScreenWidth = w, ScreenHeight = h });
        host.Start();
        host.Engine.Scene.CreateObject("watcher").AddComponent<OrientationManager>().DebugMode = true;
        host.Step();
        Assert.Contains($"OrientationManager: {expected}", host.LogSink.Of(LogLevel.Info));
    }
}
