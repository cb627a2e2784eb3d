namespace Kestrana.Engine.Sdl;

/// <summary>
/// Passes focus changes on, but holds a loss back for a moment: window managers flicker
/// gained, lost, gained while a window opens, and the game must not pause for that.
/// </summary>
internal sealed class FocusDebouncer
{
    private const ulong HoldNs = 250_000_000;
    private ulong _lostAt;
    private bool _lostPending;

    /// <summary>The focus as last passed on.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>When a held-back loss is due (SDL ns), or null.</summary>
    public ulong? Deadline => _lostPending ? _lostAt + HoldNs : null;

    /// <summary>Records a focus event; returns the focus to pass on now, or null for none.</summary>
    public bool? Report(bool gained, ulong nowNs)
    {
        if (gained)
        {
            _lostPending = false;
            if (Focused) return null;
            Focused = true;
            return true;
        }
        if (!Focused || _lostPending) return null;
        _lostPending = true;
        _lostAt = nowNs;
        return null;
    }

    /// <summary>Returns false once a held-back loss is due, else null.</summary>
    public bool? Tick(ulong nowNs)
    {
        if (!_lostPending || nowNs < _lostAt + HoldNs) return null;
        _lostPending = false;
        Focused = false;
        return false;
    }
}
