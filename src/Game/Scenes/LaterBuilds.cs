using Kestrana.Engine;

namespace Kestrana.Puzzles.Scenes;

/// <summary>
/// The parts of the scene the first frame does not show, built after it so that the window shows
/// the menu sooner. Lifecycle: nothing runs in the first frame; from the second on, one step a
/// frame, in the order added. The moment the user reaches for anything (a finger or the mouse
/// button goes down, the back or enter key is pressed) every step still waiting runs at once, before the widgets
/// see the press, so no button ever finds its page or popup missing; <see cref="Complete"/> does
/// the same for code that needs the whole scene. A step that fails is logged and the others still run.
/// The component sits on the root before the widget root, so its update runs first.
/// </summary>
public sealed class LaterBuilds : Component
{
    private readonly List<(string Name, Action Build)> _steps = new();
    private bool _running;
    private bool _firstFrameDone;

    /// <summary>Steps still waiting.</summary>
    public int Pending => _steps.Count;

    /// <summary>Names of the steps still waiting, in the order they will run.</summary>
    public IEnumerable<string> PendingNames => _steps.Select(s => s.Name);

    /// <summary>Raised once, when the last step has run.</summary>
    public event Action? Completed;

    /// <summary>Adds a step after the others.</summary>
    public void Add(string name, Action build) => _steps.Add((name, build));

    /// <summary>Adds a step before the others (a step the others need).</summary>
    public void AddFirst(string name, Action build) => _steps.Insert(0, (name, build));

    /// <summary>Runs every step still waiting, now.</summary>
    public void Complete()
    {
        // A step that itself asks for the whole scene finds the rest running already.
        if (_running) return;
        while (_steps.Count > 0) RunNext();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_steps.Count == 0) return;
        if (UserReaches(Engine.Input))
        {
            Complete();
            return;
        }
        if (!_firstFrameDone)
        {
            _firstFrameDone = true;
            return;
        }
        RunNext();
    }

    private static bool UserReaches(InputState input)
    {
        if (input.MouseButtonDown || input.BackPressed || input.GetKeyDown(Key.Enter)) return true;
        foreach (var touch in input.Touches)
            if (touch.Phase == TouchPhase.Began) return true;
        return false;
    }

    private void RunNext()
    {
        var (name, build) = _steps[0];
        _steps.RemoveAt(0);
        _running = true;
        try
        {
            Engine.Startup.Measure("later: " + name, build);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"LaterBuilds: building {name} failed: {e}");
        }
        finally
        {
            _running = false;
        }
        if (_steps.Count == 0) Completed?.Invoke();
    }
}
