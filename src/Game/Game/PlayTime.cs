using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// The grown-ups' play time of a day (<see cref="OptionsProvider.PlayTimeMinutes"/>): counts the
/// time played by the engine's clock into the day's count in the preferences (so it goes on
/// across quits on the same local day, and starts afresh the next day), and when the day's time
/// is up lets the picture in play be finished (at most <see cref="GraceSeconds"/> more), then
/// shows the rest scene. Only the child lock on that scene ends the rest; the time after it is a
/// new allowance of the same length. Time resting is not counted. Lifecycle: lives on the root;
/// <see cref="BuildRest"/> makes the scene on its first use.
/// </summary>
public sealed class PlayTime : Component
{
    /// <summary>How long the picture in play may still take once the time is up.</summary>
    public const double GraceSeconds = 60;

    /// <summary>The longest step of the clock counted at once: a sleeping computer's night is not play.</summary>
    public const double LongestStepSeconds = 30;

    /// <summary>How often the count goes to the preferences.</summary>
    public const double SaveEverySeconds = 10;

    private DateTimeOffset _last;
    private bool _started;
    private DateOnly _day;
    private double _unsaved;
    private double _allowanceFrom;
    private DateTimeOffset? _upAt;
    private SceneObject? _rest;

    /// <summary>Makes the rest scene (hidden) under the root, with the action its child lock runs.</summary>
    public Func<Action, SceneObject?>? BuildRest;

    /// <summary>The rest scene is shown.</summary>
    public bool Resting => Exists(_rest) && _rest!.ActiveSelf;

    /// <summary>The rest scene, once made.</summary>
    public SceneObject? RestScene => Exists(_rest) ? _rest : null;

    /// <summary>Seconds played today, the unsaved part included.</summary>
    public double PlayedToday => (OptionsProvider.Current?.GetPlayedSeconds(_day) ?? 0) + _unsaved;

    /// <inheritdoc />
    protected override void Update()
    {
        var now = Engine.Clock.GetLocalNow();
        var day = DateOnly.FromDateTime(now.DateTime);
        if (!_started)
        {
            _started = true;
            _last = now;
            _day = day;
            return;
        }
        double step = Math.Clamp((now - _last).TotalSeconds, 0, LongestStepSeconds);
        _last = now;
        if (day != _day)
        {
            Flush();
            _day = day;
            _allowanceFrom = 0;
            _upAt = null;
        }
        if (Resting) return;
        _unsaved += step;
        if (_unsaved >= SaveEverySeconds) Flush();
        if (OptionsProvider.Current is not { } options || options.PlayTimeMinutes <= 0)
        {
            _upAt = null;
            return;
        }
        if (PlayedToday < _allowanceFrom + options.PlayTimeMinutes * 60.0)
        {
            _upAt = null;
            return;
        }
        _upAt ??= now;
        if (PictureInPlay() && (now - _upAt.Value).TotalSeconds < GraceSeconds) return;
        Rest();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Flush();

    /// <summary>Shows the rest scene now (logged), the count saved.</summary>
    public void Rest()
    {
        if (Resting) return;
        Flush();
        if (!Exists(_rest)) _rest = BuildRest?.Invoke(Wake);
        if (_rest is null)
        {
            Engine.Log.Error("PlayTime: the time is up, but there is no rest scene to show.");
            return;
        }
        Engine.Log.Info($"PlayTime: the day's play time is up ({PlayedToday / 60:0.#} minutes played today); time to rest.");
        if (EntryPointBase.Current is { } entry) entry.BackKeyOff = true;
        _rest.SetActive(true);
        Lullaby.Play(Engine);
    }

    // The child lock was held: the rest ends, and a new allowance starts from here.
    private void Wake()
    {
        if (!Resting) return;
        Engine.Log.Info("PlayTime: the child lock ended the rest.");
        _rest!.SetActive(false);
        if (EntryPointBase.Current is { } entry) entry.BackKeyOff = false;
        _allowanceFrom = PlayedToday;
        _upAt = null;
    }

    private void Flush()
    {
        if (_unsaved <= 0) return;
        OptionsProvider.Current?.AddPlayedSeconds(_day, _unsaved);
        _unsaved = 0;
    }

    // A picture is being put together on the game page in view: it may be finished first.
    private static bool PictureInPlay()
    {
        if (EntryPointBase.NavigationController?.ActivPage() is not PuzzleGamePage page) return false;
        if (page.IsAnswerAnimationRunning) return true;
        return page.CurrentPuzzleTask is { } task && !task.IsPuzzleSolved() && task.Pieces.Any(p => p.IsSnapped);
    }
}
