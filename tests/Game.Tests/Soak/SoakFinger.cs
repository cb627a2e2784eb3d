using System.Numerics;

namespace Kestrana.Game.Tests.Soak;

/// <summary>
/// One finger of the soak: it lands at <see cref="From"/>, rests there for a while, travels to
/// <see cref="To"/> over some frames with a little shake, rests again and lifts.
/// </summary>
internal sealed class SoakFinger
{
    private int _frame;

    public SoakFinger(int id, string gesture, Vector2 from, Vector2 to, int restBefore, int travel, int restAfter)
    {
        Id = id;
        Gesture = gesture;
        From = from;
        To = to;
        RestBefore = restBefore;
        Travel = travel;
        RestAfter = restAfter;
        Position = from;
    }

    public int Id { get; }

    /// <summary>What the finger is doing ("tap", "hold", "swipe", "carry"), for the report.</summary>
    public string Gesture { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public int RestBefore { get; }

    public int Travel { get; }

    public int RestAfter { get; }

    public Vector2 Position { get; private set; }

    /// <summary>True once every frame of the gesture has passed: the finger lifts.</summary>
    public bool Done => _frame >= RestBefore + Travel + RestAfter;

    /// <summary>Goes one frame on; true when the finger moved.</summary>
    public bool Advance(Random random)
    {
        _frame++;
        int t = _frame - RestBefore;
        if (t <= 0 || t > Travel) return false;
        var next = Vector2.Lerp(From, To, t / (float)Travel);
        // Small fingers shake on the way, never on the last frame, which lands on the target.
        if (t < Travel) next += new Vector2(random.Next(-3, 4), random.Next(-3, 4));
        if (next == Position) return false;
        Position = next;
        return true;
    }
}
