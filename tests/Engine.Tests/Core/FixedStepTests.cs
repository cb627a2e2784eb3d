/*
 * Checks how many fixed steps of 20 ms each frame runs. Frame time accumulates, each full 20 ms is
 * spent on one step and the rest carries over, with at most eight steps in a frame.
 */
namespace Kestrana.Engine.Tests;

public sealed class FixedStepTests
{
    private sealed class Counter : Component
    {
        public int Steps;
        public List<float> Deltas = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Engine.Time.DeltaTime);
        }
    }

    [Theory]
    [InlineData(new[] { 20.0, 20, 20 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 10.0, 10, 10, 10 }, new[] { 0, 1, 0, 1 })]
    [InlineData(new[] { 16.6667, 16.6667, 16.6667, 16.6667, 16.6667, 16.6667 }, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 16.6666, 16.6666, 16.6666, 16.6666, 16.6666, 16.6666 }, new[] { 0, 1, 1, 1, 1, 0 })]
    [InlineData(new[] { 50.0, 50 }, new[] { 2, 3 })]
    [InlineData(new[] { 33.3334, 33.3334, 33.3334 }, new[] { 1, 2, 2 })]
    [InlineData(new[] { 33.3333, 33.3333, 33.3333 }, new[] { 1, 2, 1 })]
    [InlineData(new[] { 0.0, 0, 19.99 }, new[] { 0, 0, 0 })]
    [InlineData(new[] { 1000.0, 20 }, new[] { 8, 1 })]
    [InlineData(new[] { 170.0, 10 }, new[] { 8, 1 })]
    public void Each_frame_runs_the_fixed_steps_its_time_allows(double[] frameMs, int[] expectedSteps)
    {
        using var host = new TestHost();
        var counter = host.Engine.Scene.CreateObject("c").AddComponent<Counter>();
        var got = new List<int>();
        foreach (var ms in frameMs)
        {
            int before = counter.Steps;
            host.RunFrame(TimeSpan.FromMilliseconds(ms));
            got.Add(counter.Steps - before);
        }
        Assert.Equal(expectedSteps, got);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(counter.Steps, host.Engine.Time.FixedStepCount);
    }
}
