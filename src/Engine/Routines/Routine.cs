using System.Collections;

namespace Kestrana.Engine;

/// <summary>
/// A running C# iterator owned by a component. It may yield null (resume next frame),
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another iterator (run to its end first) or another routine
/// (wait until it is done).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }

    /// <summary>The iterators in progress, outermost last (the reference walk reads their locals).</summary>
    internal IEnumerable<IEnumerator> Iterators => _stack;
    internal double ResumeAt { get; set; }
    internal long WaitFrame { get; set; }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
    }

    /// <summary>Advances to the next yield; false when the routine is over.</summary>
    internal bool Step()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = top.Current;
            return true;
        }
        Finish();
        return false;
    }
}
