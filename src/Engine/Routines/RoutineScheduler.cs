/*
 * Holds a scene's suspended routines in two lists, one per resume point, and moves them on. Start
 * runs a routine at once, and Advance files it by what it yielded. Each phase swaps its list with
 * the shared _swap and walks that, so routines filed meanwhile wait for a later pass. Because both
 * phases use _swap, one must end before the other begins.
 */
namespace Kestrana.Engine;

/// <summary>Resumes the routines of one scene at the two routine points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Scene _scene;
    private List<Routine> _frame = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _swap = new();

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Number of routines waiting.</summary>
    public int Count => _frame.Count + _endOfFrame.Count;

    internal void Start(Routine r) => Advance(r);

    /// <summary>Resumes routines waiting for a later frame, a time or a condition.</summary>
    internal void RunFramePhase()
    {
        if (_frame.Count == 0) return;
        (_frame, _swap) = (_swap, _frame);
        _frame.Clear();
        var time = _scene.Engine.Time;
        foreach (var r in _swap)
        {
            // A routine that finishes while waiting stays listed, and counted, until a pass skips
            // it here.
            if (r.IsDone) continue;
            if (!r.Owner.IsRunning) { r.Owner.StopRoutine(r); continue; }
            if (IsReady(r, time)) Advance(r);
            else _frame.Add(r);
        }
        _swap.Clear();
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
    internal void RunEndOfFramePhase()
    {
        if (_endOfFrame.Count == 0) return;
        (_endOfFrame, _swap) = (_swap, _endOfFrame);
        _endOfFrame.Clear();
        foreach (var r in _swap)
        {
            if (r.IsDone) continue;
            if (!r.Owner.IsRunning) { r.Owner.StopRoutine(r); continue; }
            Advance(r);
        }
        _swap.Clear();
    }

    private bool IsReady(Routine r, GameTime time)
    {
        try
        {
            // With WaitFrame 10, a null yield is ready from frame 11, so a routine started earlier
            // in a frame is not stepped twice in it. Unrecognised yields wait the same way.
            return r.Waiting switch
            {
                null => time.FrameCount > r.WaitFrame,
                WaitForSeconds => time.Time >= r.ResumeAt - 1e-9,
                WaitUntil u => u.Condition(),
                WaitWhile w => !w.Condition(),
                Routine other => other.IsDone,
                _ => time.FrameCount > r.WaitFrame,
            };
        }
        catch (Exception e)
        {
            _scene.Engine.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.Name}: its wait condition failed: {e}");
            r.Owner.StopRoutine(r);
            // False makes RunFramePhase list r again; the IsDone check drops finished routines on
            // a later pass.
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool alive;
        try
        {
            alive = r.Step();
        }
        catch (Exception e)
        {
            _scene.Engine.Log.Error($"Routine of {r.Owner.GetType().Name} on {r.Owner.Name} failed: {e}");
            alive = false;
        }
        // The step runs the routine's own code, which may have stopped it or its owner, so both
        // are checked again before filing.
        if (!alive || r.IsDone || !r.Owner.IsRunning)
        {
            r.Owner.StopRoutine(r);
            return;
        }
        var time = _scene.Engine.Time;
        r.WaitFrame = time.FrameCount;
        switch (r.Waiting)
        {
            case WaitForEndOfFrame:
                _endOfFrame.Add(r);
                break;
            case WaitForSeconds s:
                // Counted from the yield: 0.5 s yielded at 2.0 resumes on the first frame pass at
                // about 2.5 or later.
                r.ResumeAt = time.Time + s.Seconds;
                _frame.Add(r);
                break;
            default:
                _frame.Add(r);
                break;
        }
    }

    /// <summary>
    /// Forgets the waiting routines without marking them done.
    /// </summary>
    internal void Clear()
    {
        _frame.Clear();
        _endOfFrame.Clear();
    }
}
