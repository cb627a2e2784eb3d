using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Game.Tests.App;
using Kestrana.Puzzles.Game;
using Kestrana.Toolkit;

namespace Kestrana.Game.Tests.Soak;

/// <summary>
/// A long scripted session of the whole game on the headless host. Every simulated minute the
/// session comes home to the menu, frees unused assets and takes a memory sample; then a short
/// script brings it to the minute's place (the level popup, the categories, the game with or
/// without its ribbon, the more-games page behind the child lock, the exit offer), and up to ten
/// fingers land, drag, carry pieces, hold locked buttons and lift at random for the rest of the
/// minute, with the back key and losses of focus among them. A quit request is counted and the
/// game is started again on the same data folder, as the child would start it, and the session
/// goes on from its menu. All randomness comes from one seed.
/// </summary>
internal sealed class SoakSession : IDisposable
{
    /// <summary>At most this many fingers touch the screen at once.</summary>
    public const int MaxFingers = 10;

    private const int FramesPerSecond = 60;

    // How likely a free finger lands on a frame, by mood: calm, playing, busy, a palm on the glass.
    private static readonly (double Chance, int Weight)[] Moods = [(0.01, 3), (0.04, 4), (0.12, 2), (0.5, 1)];

    private readonly Func<AppHarness> _start;
    private readonly Random _random;
    private AppHarness _app;
    private long _frames;
    private readonly SoakFinger?[] _fingers = new SoakFinger?[MaxFingers];
    private readonly bool[] _liftedThisFrame = new bool[MaxFingers];
    private int _logIndex;
    private int _urlsSeen;
    private double _landChance = 0.04;
    private int _moodFrames;
    private bool _backHeld;
    private SoakFinger? _mouse;
    // While the session comes home, no new finger lands and nothing random happens.
    private bool _quiet;
    // The latest changes of the page shown, its popups and the back key's switch, for a failure's story.
    private readonly Queue<string> _trail = new();
    private (NavigationControl? Page, int PopUps, bool Back) _state;
    private int _focusReturnsIn = -1;
    private int _segment;
    // Only the last solved task is remembered: a list of them would keep their pictures alive.
    private PuzzleTask? _lastSolved;

    /// <summary>A session on the game that <paramref name="start"/> starts (again after every quit), with the host of a <see cref="SoakHost"/>.</summary>
    public SoakSession(Func<AppHarness> start, int seed)
    {
        _start = start;
        _app = start();
        _random = new Random(seed);
    }

    /// <summary>The memory samples, one a simulated minute and one at the end.</summary>
    public List<SoakSample> Samples { get; } = new();

    /// <summary>Error lines of the log, with the simulated minute they came in.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Broken rules of a game at rest, with the minute they were found.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>Textures found dropped without being destroyed, with the minute they were found.</summary>
    public List<string> Orphans { get; } = new();

    /// <summary>Distinct warnings and how often each came.</summary>
    public Dictionary<string, int> Warnings { get; } = new();

    /// <summary>What the session saw, by name (pages, popups, the child lock's banner, the open ribbon), in sampled frames.</summary>
    public Dictionary<string, int> Seen { get; } = new();

    /// <summary>Counts of what happened: touches, gestures, back presses, quits, store pages opened, pictures solved, losses of focus.</summary>
    public Dictionary<string, int> Counts { get; } = new();

    private SoakHost _host => (SoakHost)_app.Host;

    private GameEngine Engine => _host.Engine;

    private double Seconds => _frames / (double)FramesPerSecond;

    private double Minutes => Seconds / 60;

    public void Dispose() => _app.Dispose();

    /// <summary>Plays for a span of simulated time, sampling at every whole minute and at the end.</summary>
    public void Run(TimeSpan length)
    {
        _app.Settle();
        while (Seconds < length.TotalSeconds)
        {
            ComeHome();
            Sample();
            double end = Math.Min(length.TotalSeconds, (Math.Floor(Seconds / 60) + 1) * 60);
            Direct(_segment++);
            while (Seconds < end) Frame();
        }
        ComeHome();
        Sample();
    }

    private void Count(string what, int n = 1) => Counts[what] = Counts.GetValueOrDefault(what) + n;

    // ---- the script of each minute ----

    private void Direct(int segment)
    {
        var menu = _app.Pages.Menu.SceneObject;
        switch (segment % 6)
        {
            case 0:
                Tap(Find(menu, "LevelButton"));
                break;
            case 1:
                Tap(Find(menu, "PlayButton"));
                Settle();
                break;
            case 2:
            case 3:
                Tap(Find(menu, "PlayButton"));
                Settle();
                var category = CategoryModel.Categories[segment / 6 % CategoryModel.Categories.Count].InternalName;
                if (!ReferenceEquals(_app.Shown, _app.Pages.Game)) _app.Navigation.NavitageTo(_app.Pages.Game, category);
                Settle();
                if (segment % 6 == 3 && _app.Pages.Game.CategoriesPanel is { Ribbon: { } ribbon } panel && panel.Enable) Tap(ribbon.SceneObject);
                break;
            case 4:
                Hold(Find(menu, "MoreGamesButton"), 2.2);
                Settle();
                break;
            default:
                _host.Input.Enqueue(InputRecord.KeyDown(Key.Back));
                Frame();
                _host.Input.Enqueue(InputRecord.KeyUp(Key.Back));
                Count("back key");
                break;
        }
        Frame();
    }

    private static SceneObject? Find(SceneObject root, string name) => root.Transform.FindDeep(name)?.SceneObject;

    private void Tap(SceneObject? target) => Hold(target, 0);

    /// <summary>Puts finger 1 on an object for a span (a tap for none) and lifts it, unless the game quit meanwhile.</summary>
    private void Hold(SceneObject? target, double seconds)
    {
        if (target is null || PointOf(target) is not { } p) return;
        var host = _host;
        host.TouchDown(1, p);
        Frame();
        for (int f = 1; f < seconds * FramesPerSecond && ReferenceEquals(host, _host); f++) Frame();
        if (!ReferenceEquals(host, _host)) return;
        host.TouchUp(1, p);
        Frame();
        Count("touches");
    }

    private void Settle()
    {
        for (int f = 0; f < 600 && !Settled(); f++) Frame();
    }

    private bool Settled() => _app.Navigation is NavigationController { IsNavigationRan: false } && _app.Shown.IsActiv;

    /// <summary>Lifts every finger and goes back to the menu with no popup open, as a fresh start of a minute.</summary>
    private void ComeHome()
    {
        _quiet = true;
        LiftAll();
        // A lock banner waits 2 s after the hold and fades for 0.7 s.
        for (int f = 0; f < 3 * FramesPerSecond; f++) Frame();
        CheckAtRest();
        if (_focusReturnsIn >= 0)
        {
            Engine.SetFocus(true);
            Engine.SetPaused(false);
            _focusReturnsIn = -1;
        }
        for (int tries = 0; tries < 20; tries++)
        {
            Settle();
            if (_app.Shown.PopUps.Count > 0)
            {
                // The back key closes the newest popup first, wherever it is; the exit offer
                // leaves it off, and is answered No, which ends the game.
                var app = _app;
                var top = app.Shown.PopUps[^1];
                _host.Input.Enqueue(InputRecord.KeyDown(Key.Back));
                Frame();
                _host.Input.Enqueue(InputRecord.KeyUp(Key.Back));
                for (int f = 0; f < 45; f++) Frame();
                if (ReferenceEquals(app, _app) && app.Shown.PopUps.Contains(top)) Tap(CancelOf(top));
            }
            else if (!ReferenceEquals(_app.Shown, _app.Pages.Menu)) _app.Navigation.GoToStartPage();
            else break;
        }
        if (!Settled() || !ReferenceEquals(_app.Shown, _app.Pages.Menu) || _app.Shown.PopUps.Count > 0)
            throw new InvalidOperationException($"Minute {Minutes:F1}: the game did not come home to the menu ({_app.Shown.Name} shown with popups [{string.Join(", ", _app.Shown.PopUps.Select(p => p.GetType().Name))}]); the back key went off after:\n" + _backOff + "\nthe last changes:\n"
                + string.Join("\n", _trail.TakeLast(8)) + "\nthe last log lines:\n"
                + string.Join("\n", _host.LogSink.Entries.TakeLast(15).Select(e => $"{e.Level}: {e.Message}")));
        Engine.Resources.RequestUnloadUnusedAssets();
        for (int f = 0; f < 3; f++) Frame();
        _quiet = false;
    }

    /// <summary>With every finger lifted a while ago: nothing is held, no lock banner is left, and every loose piece can be reached.</summary>
    private void CheckAtRest()
    {
        void Fault(string what) => Faults.Add($"minute {Minutes:F1}: {what}");
        int pressed = PointerEvents.For(Engine.Scene).PressedCount;
        if (pressed > 0) Fault($"{pressed} objects are still pressed with no finger down");
        if (Engine.Scene.FindAll<UIChildLockBannerBase>().Any(b => b.IsActiveAndEnabled)) Fault("a child-lock banner stays with no finger down");
        if (LoosePieces() is not { } pieces) return;
        var half = Engine.Screen.Size / 2;
        foreach (var piece in pieces)
        {
            var c = piece.View!.WorldCorners;
            float w = Math.Min(c[2].X, half.X) - Math.Max(c[0].X, -half.X);
            float h = Math.Min(c[2].Y, half.Y) - Math.Max(c[0].Y, -half.Y);
            if (w < 10 || h < 10) Fault($"piece {piece.Name} of {_app.Pages.Game.CurrentPuzzleTask?.Name} lies out of reach at {c[0].X:F0},{c[0].Y:F0}");
        }
    }

    private static SceneObject? CancelOf(PopUpBase popUp) => popUp switch
    {
        SimpleImagePopUpBase s => s.CancelButton?.SceneObject,
        ImagePopUpBase i => i.CancelButton,
        TextPopUpBase t => t.CancelButton,
        _ => null,
    };

    private void LiftAll()
    {
        if (_backHeld)
        {
            _host.Input.Enqueue(InputRecord.KeyUp(Key.Back));
            _backHeld = false;
        }
        for (int i = 0; i < MaxFingers; i++)
        {
            if (_fingers[i] is not { } f) continue;
            _host.TouchUp(f.Id, f.Position);
            _fingers[i] = null;
        }
        if (_mouse is { } m) _host.MouseUp(m.Position);
        _mouse = null;
        Frame();
    }

    private void Sample()
    {
        // What the host itself keeps for tests is dropped so that it does not count as the game's memory.
        _host.LogSink.Clear();
        _logIndex = 0;
        _host.Audio.Started.Clear();
        Engine.Platform.OpenedUrls.Clear();
        _urlsSeen = 0;
        foreach (var name in _host.Uploads.TakeOrphans()) Orphans.Add($"minute {Minutes:F0}: {name}");
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        Samples.Add(new SoakSample(Minutes, managed / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, ProcessMiB(), _host.Uploads.LiveCount, Engine.Resources.LoadedTextureCount, CountObjects()));
    }

    private int CountObjects()
    {
        int n = 0;
        var stack = new Stack<Transform>();
        foreach (var r in Engine.Scene.Roots) stack.Push(r.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            n++;
            foreach (var c in t.Children) stack.Push(c);
        }
        return n;
    }

    /// <summary>The process's proportional set size in MiB (Linux), or its working set elsewhere.</summary>
    private static double ProcessMiB()
    {
        const string rollup = "/proc/self/smaps_rollup";
        if (File.Exists(rollup))
        {
            foreach (var line in File.ReadLines(rollup))
            {
                if (!line.StartsWith("Pss:", StringComparison.Ordinal)) continue;
                if (double.TryParse(line[4..].Trim().Split(' ')[0], out double kb)) return kb / 1024.0;
            }
        }
        return Environment.WorkingSet / 1048576.0;
    }

    // ---- one frame of random play ----

    private void Frame()
    {
        ChooseMood();
        Array.Clear(_liftedThisFrame);
        for (int i = 0; i < MaxFingers; i++)
        {
            if (_fingers[i] is not { } f) continue;
            bool moved = f.Advance(_random);
            if (f.Done)
            {
                _host.TouchUp(f.Id, f.Position);
                _fingers[i] = null;
                _liftedThisFrame[i] = true;
            }
            else if (moved) _host.TouchMove(f.Id, f.Position);
        }
        for (int i = 0; i < MaxFingers; i++)
        {
            if (_quiet || _fingers[i] is not null || _liftedThisFrame[i] || _random.NextDouble() >= _landChance) continue;
            if (NewFinger(i + 1) is not { } f) continue;
            _host.TouchDown(f.Id, f.From);
            Count("touches");
            if (f.Gesture == "tap" && _random.Next(20) == 0)
            {
                // A tap quicker than a frame: down and up arrive together.
                _host.TouchUp(f.Id, f.From);
                Count("taps within a frame");
                _liftedThisFrame[i] = true;
                continue;
            }
            _fingers[i] = f;
            Count(f.Gesture);
        }
        MoveMouse();
        PressBackNowAndThen();
        LoseFocusNowAndThen();

        _host.Step();
        _frames++;

        ReadLog();
        Trace();
        if (Engine.Platform.QuitRequested)
        {
            Restart();
            return;
        }
        if (Engine.Platform.OpenedUrls.Count > _urlsSeen)
        {
            // The store page takes the screen; the child comes back a little later.
            Count("store pages", Engine.Platform.OpenedUrls.Count - _urlsSeen);
            _urlsSeen = Engine.Platform.OpenedUrls.Count;
            LoseFocus(_random.Next(30, 240));
        }
        if (_frames % 30 == 0) Look();
    }

    /// <summary>The mouse now and then: a click, a hold or a drag that may leave the window, and moves with the button up.</summary>
    private void MoveMouse()
    {
        if (_mouse is { } m)
        {
            bool moved = m.Advance(_random);
            if (m.Done)
            {
                _host.MouseUp(m.Position);
                _mouse = null;
            }
            else if (moved) _host.MouseMove(m.Position);
            return;
        }
        if (_quiet) return;
        if (_random.NextDouble() < _landChance / 20 && NewFinger(PointerEvents.MouseId) is { } f)
        {
            // A dragged mouse may leave the window; a finger cannot.
            if (f.Gesture == "swipe" && _random.Next(4) == 0)
                f = new SoakFinger(f.Id, "out", f.From, f.To * 1.3f - Engine.Screen.Size * 0.15f, f.RestBefore, f.Travel, f.RestAfter);
            _host.MouseMove(f.From);
            _host.MouseDown(f.From);
            _mouse = f;
            Count("mouse " + f.Gesture);
        }
        else if (_random.Next(120) == 0) _host.MouseMove(RandomPoint());
    }

    private void ChooseMood()
    {
        if (--_moodFrames > 0) return;
        _moodFrames = _random.Next(3 * FramesPerSecond, 15 * FramesPerSecond);
        int pick = _random.Next(Moods.Sum(m => m.Weight));
        foreach (var (chance, weight) in Moods)
        {
            if (pick < weight)
            {
                _landChance = chance;
                return;
            }
            pick -= weight;
        }
    }

    private void PressBackNowAndThen()
    {
        if (_backHeld)
        {
            _host.Input.Enqueue(InputRecord.KeyUp(Key.Back));
            _backHeld = false;
        }
        else if (!_quiet && _random.Next(45 * FramesPerSecond) == 0)
        {
            _host.Input.Enqueue(InputRecord.KeyDown(Key.Back));
            _backHeld = true;
            Count("back key");
        }
    }

    private void LoseFocusNowAndThen()
    {
        if (_focusReturnsIn > 0 && --_focusReturnsIn == 0)
        {
            Engine.SetFocus(true);
            Engine.SetPaused(false);
            _focusReturnsIn = -1;
        }
        else if (!_quiet && _focusReturnsIn < 0 && _random.Next(180 * FramesPerSecond) == 0) LoseFocus(_random.Next(10, 300));
    }

    private void LoseFocus(int frames)
    {
        if (_focusReturnsIn >= 0) return;
        Engine.SetFocus(false);
        // Sometimes the window is minimised as well, which pauses the game.
        if (_random.Next(3) == 0) Engine.SetPaused(true);
        _focusReturnsIn = frames;
        Count("losses of focus");
    }

    private SoakFinger? NewFinger(int id)
    {
        double roll = _random.NextDouble();
        if (roll < 0.45 && LoosePieces() is { Count: > 0 } pieces) return Carry(id, pieces[_random.Next(pieces.Count)]);
        if (roll < 0.5 && Pick(LockedButtons()) is { } locked)
            return new SoakFinger(id, "hold locked", locked, locked, _random.Next(126, 181), 0, 0);
        if (roll < 0.85 && Pick(Buttons()) is { } button)
        {
            double kind = _random.NextDouble();
            if (kind < 0.7) return new SoakFinger(id, "tap", button, button, _random.Next(1, 8), 0, 0);
            if (kind < 0.85) return new SoakFinger(id, "hold", button, button, _random.Next(20, 200), 0, 0);
            return new SoakFinger(id, "swipe", button, RandomPoint(), 0, _random.Next(4, 40), _random.Next(0, 10));
        }
        var from = RandomPoint();
        if (_random.NextDouble() < 0.3) return new SoakFinger(id, "tap", from, from, _random.Next(1, 8), 0, 0);
        // Half the swipes are sideways, as a child pulls a strip along.
        var to = _random.NextDouble() < 0.5 ? new Vector2(_random.Next(0, (int)Engine.Screen.Width), from.Y) : RandomPoint();
        return new SoakFinger(id, "swipe", from, to, _random.Next(0, 6), _random.Next(4, 60), _random.Next(0, 20));
    }

    private SoakFinger Carry(int id, PuzzlePiece piece)
    {
        var view = piece.View!;
        var corner = new Vector2(view.Transform.LocalPosition.X, view.Transform.LocalPosition.Y);
        var grip = piece.GripPoint();
        // Most carries end near the place, some wide of it.
        float miss = _random.NextDouble() < 0.6 ? 15 : 150;
        var end = grip + (piece.DestinationPoint - corner) + new Vector2((float)(_random.NextDouble() * 2 - 1) * miss, (float)(_random.NextDouble() * 2 - 1) * miss);
        return new SoakFinger(id, "carry", grip, end, _random.Next(1, 6), _random.Next(8, 45), _random.Next(1, 10));
    }

    private List<PuzzlePiece>? LoosePieces()
    {
        if (!ReferenceEquals(_app.Shown, _app.Pages.Game) || _app.Pages.Game.CurrentPuzzleTask is not { } task) return null;
        return task.Pieces.Where(p => !p.IsSnapped && p.View is { } v && !v.IsDestroyed && v.IsActiveAndEnabled).ToList();
    }

    private IEnumerable<Vector2> LockedButtons() =>
        Engine.Scene.FindAll<UIButtonLockableBase>().Where(b => b.UseChildLock && b.IsActiveAndEnabled).Select(b => PointOf(b.SceneObject)).OfType<Vector2>();

    private IEnumerable<Vector2> Buttons()
    {
        var colliders = Engine.Scene.FindAll<BoxCollider>().Where(c => c.IsActiveAndEnabled)
            .Select(c => Vector3.Transform(c.Center, c.Transform.LocalToWorld))
            .Select(w => (Vector2?)_host.FromWorld(new Vector2(w.X, w.Y)));
        var canvas = Engine.Scene.FindAll<CanvasButton>().Where(b => b.IsActiveAndEnabled).Select(b => PointOf(b.SceneObject));
        return colliders.Concat(canvas).OfType<Vector2>();
    }

    private Vector2? Pick(IEnumerable<Vector2> points)
    {
        var onScreen = points.Where(p => p.X >= 0 && p.Y >= 0 && p.X < Engine.Screen.Width && p.Y < Engine.Screen.Height).ToList();
        return onScreen.Count == 0 ? null : onScreen[_random.Next(onScreen.Count)];
    }

    private Vector2 RandomPoint() => new(_random.Next(0, (int)Engine.Screen.Width), _random.Next(0, (int)Engine.Screen.Height));

    private Vector2? PointOf(SceneObject obj)
    {
        if (obj.GetComponent<Widget>() is { } widget)
        {
            var c = widget.WorldCorners;
            var middle = (c[0] + c[2]) / 2;
            return _host.FromWorld(new Vector2(middle.X, middle.Y));
        }
        if (obj.GetComponent<BoxCollider>() is { } collider)
        {
            var w = Vector3.Transform(collider.Center, collider.Transform.LocalToWorld);
            return _host.FromWorld(new Vector2(w.X, w.Y));
        }
        return null;
    }

    // ---- watching ----

    private void ReadLog()
    {
        var entries = _host.LogSink.Entries;
        for (; _logIndex < entries.Count; _logIndex++)
        {
            var e = entries[_logIndex];
            switch (e.Level)
            {
                case LogLevel.Error:
                    if (Errors.Count < 50) Errors.Add($"minute {Minutes:F2}: {e.Message}");
                    break;
                case LogLevel.Warning:
                    var key = e.Message.Length > 120 ? e.Message[..120] : e.Message;
                    Warnings[key] = Warnings.GetValueOrDefault(key) + 1;
                    break;
            }
        }
    }

    private void Trace()
    {
        var page = EntryPointBase.NavigationController?.ActivPage();
        var state = (page, page?.PopUps.Count ?? 0, EntryPointBase.Current?.BackNavigationByEscape ?? true);
        if (state == _state) return;
        bool switchedOff = _state.Back && !state.Item3;
        _state = state;
        var fingers = string.Join(" ", _fingers.OfType<SoakFinger>().Select(f => f.Gesture));
        _trail.Enqueue($"minute {Minutes:F3}: {page?.GetType().Name} popups [{string.Join(", ", page?.PopUps.Select(p => p.GetType().Name) ?? [])}] back key {(state.Item3 ? "on" : "off")}; fingers: {fingers}");
        while (_trail.Count > 30) _trail.Dequeue();
        if (switchedOff) _backOff = string.Join("\n", _trail.TakeLast(12));
    }

    private string _backOff = "";

    /// <summary>The game asked to end: it is started again on its data folder, with no finger down.</summary>
    private void Restart()
    {
        Count("quit requests");
        _app.Dispose();
        _app = _start();
        _logIndex = 0;
        _urlsSeen = 0;
        _backHeld = false;
        _focusReturnsIn = -1;
        _lastSolved = null;
        Array.Clear(_fingers);
        _mouse = null;
        Settle();
    }

    private void Look()
    {
        var shown = _app.Shown;
        See("page " + shown.GetType().Name);
        foreach (var p in shown.PopUps) See("popup " + p.GetType().Name);
        if (Engine.Scene.FindAll<UIChildLockBannerBase>().Count > 0) See("child lock banner");
        if (ReferenceEquals(shown, _app.Pages.Game))
        {
            if (_app.Pages.Game.CategoriesPanel is { IsOpened: true }) See("ribbon open");
            if (_app.Pages.Game.CurrentPuzzleTask is { } task && !ReferenceEquals(task, _lastSolved) && task.IsPuzzleSolved())
            {
                _lastSolved = task;
                Count("pictures solved");
            }
        }
        See("fingers " + _fingers.Count(f => f is not null));
    }

    private void See(string what) => Seen[what] = Seen.GetValueOrDefault(what) + 1;
}
