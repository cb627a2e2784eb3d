/*
 * Checks in which frame a routine resumes after each kind of wait, and what ends it early.
 * Components in a live scene start iterators as routines and record the frame number at each
 * resumption, while the tests step the host by 10 ms frames. Frame 1 runs in the constructor, so
 * routines start after it and can first resume in frame 2.
 */
using System.Collections;

namespace Kestrana.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TestHost _host;

    public RoutineTests()
    {
        _host = Hosts.Over(_data.Path);
        _host.FrameDuration = TimeSpan.FromMilliseconds(10);
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    private sealed class Runner : Component
    {
        public readonly List<long> ResumedAt = new();
        public bool Flag;

        /// <summary>
        /// Asks for a new wait object on each round and records the frame only after resuming, so
        /// ResumedAt holds one entry per completed wait.
        /// </summary>
        public IEnumerator Wait(Func<object?> wait, int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                yield return wait();
                ResumedAt.Add(Engine.Time.FrameCount);
            }
        }

        public IEnumerator Inner()
        {
            yield return null;
            yield return null;
        }

        public IEnumerator Outer()
        {
            yield return Inner();
            ResumedAt.Add(Engine.Time.FrameCount);
        }
    }

    private Runner Make() => _host.Engine.Scene.CreateObject("r").AddComponent<Runner>();

    public static TheoryData<string, long[]> Waits => new()
    {
        // Started between frames 1 and 2; frames are 10 ms.
        { "null", [2, 3, 4] },
        { "seconds 0.05", [6] },
        { "seconds 0", [2] },
        { "end of frame", [2, 3, 4] },
        { "until flag (set in frame 4)", [4] },
        { "while not flag (set in frame 4)", [4] },
        { "nested iterator", [3] },
        { "other routine", [4] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_on_its_frame(string wait, long[] frames)
    {
        var r = Make();
        Routine routine = wait switch
        {
            "null" => r.StartRoutine(r.Wait(() => null, 3)),
            "seconds 0.05" => r.StartRoutine(r.Wait(() => new WaitForSeconds(0.05f))),
            "seconds 0" => r.StartRoutine(r.Wait(() => new WaitForSeconds(0))),
            "end of frame" => r.StartRoutine(r.Wait(() => WaitForEndOfFrame.Instance, 3)),
            "until flag (set in frame 4)" => r.StartRoutine(r.Wait(() => new WaitUntil(() => r.Flag))),
            "while not flag (set in frame 4)" => r.StartRoutine(r.Wait(() => new WaitWhile(() => !r.Flag))),
            "nested iterator" => r.StartRoutine(r.Outer()),
            _ => r.StartRoutine(r.Wait(() => r.StartRoutine(r.Wait(() => null, 3)))),
        };
        for (int i = 0; i < 10; i++)
        {
            // Set between frames 3 and 4, so frame 4 is the first to see it.
            if (_host.Engine.Time.FrameCount == 3) r.Flag = true;
            _host.Step();
        }
        // The inner routine records into the same list, giving 2, 3, 4 before the outer one adds
        // its own 4. Skipping three leaves only the outer entry.
        if (wait == "other routine") Assert.Equal(frames, r.ResumedAt.Skip(3).ToArray());
        else Assert.Equal(frames, r.ResumedAt.ToArray());
        Assert.True(routine.IsDone);
        Assert.Equal(0, _host.Engine.Scene.Routines.Count);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("stop all")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_ends_when_stopped_or_its_owner_stops_running(string how)
    {
        var r = Make();
        // A hundred rounds cannot finish in the few frames stepped here, so IsDone can only come
        // from the stop.
        var routine = r.StartRoutine(r.Wait(() => null, 100));
        _host.Step(2);
        switch (how)
        {
            case "stop": r.StopRoutine(routine); break;
            case "stop all": r.StopAllRoutines(); break;
            case "disable": r.Enabled = false; break;
            case "deactivate": r.SceneObject.SetActive(false); break;
            case "destroy": r.SceneObject.Destroy(); break;
        }
        _host.Step(5);
        Assert.True(routine.IsDone);
        // A destroyed owner still runs the frame of the request: destruction happens at its end.
        int expected = how == "destroy" ? 3 : 2;
        Assert.Equal(expected, r.ResumedAt.Count);
        if (how is "disable" or "deactivate")
        {
            // Running again must not revive the old routine, so the count stays as it was.
            if (how == "disable") r.Enabled = true; else r.SceneObject.SetActive(true);
            _host.Step(5);
            Assert.Equal(expected, r.ResumedAt.Count);
        }
    }

    private sealed class Thrower : Component
    {
        public int After;

        public IEnumerator Body()
        {
            yield return null;
            // Thrown on the first resumption, in frame 2, and not while StartRoutine is running.
            throw new InvalidOperationException("boom");
        }

        public IEnumerator Fine()
        {
            while (true)
            {
                yield return null;
                After++;
            }
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_others_go_on()
    {
        var t = _host.Engine.Scene.CreateObject("t").AddComponent<Thrower>();
        var bad = t.StartRoutine(t.Body());
        t.StartRoutine(t.Fine());
        _host.Step(3);
        Assert.True(bad.IsDone);
        // Three frames, three resumptions: the other routine also ran in the frame of the
        // exception.
        Assert.Equal(3, t.After);
        Assert.Contains(_host.LogSink.Of(LogLevel.Error), m => m.Contains("boom"));
    }
}
