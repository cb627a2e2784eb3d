using Kestrana.Engine;

namespace Kestrana.Framework.Animations;

/// <summary>
/// Runs a list of simple animations: every rendered frame it advances each running child by the
/// frame time, and once no child runs any more it raises <see cref="Completed"/> (once) and
/// destroys itself. Lifecycle: idle when added; running from <see cref="Begin"/>; then either
/// completed (and destroyed, whatever <see cref="IsDestroyOnStop"/> says) or stopped with
/// <see cref="Stop"/> (destroyed unless <see cref="IsDestroyOnStop"/> is cleared; a surviving
/// storyboard may be begun again). A child that hands out its end value still counts as running
/// in that frame, so completion comes one frame after the last value.
/// </summary>
public class Storyboard : Component
{
    /// <summary>The animations it runs, in order; they stay in the list after completion.</summary>
    public List<SimpleAnimationBase> Children = new();

    /// <summary>True while the storyboard runs.</summary>
    public bool IsEnabled;

    /// <summary><see cref="Stop"/> destroys the component.</summary>
    public bool IsDestroyOnStop = true;

    /// <summary>Raised once, with this storyboard as sender, when no child runs any more.</summary>
    public event EventHandler? Completed;

    /// <summary>Starts or restarts every child from its beginning.</summary>
    public void Begin()
    {
        IsEnabled = true;
        foreach (var child in Children) child.InitAnimation();
    }

    /// <summary>Stops without raising <see cref="Completed"/>.</summary>
    public void Stop()
    {
        IsEnabled = false;
        if (IsDestroyOnStop) DestroyComponent();
    }

    /// <summary>Raises <see cref="Completed"/>.</summary>
    protected virtual void OnCompleted() => Completed?.Invoke(this, EventArgs.Empty);

    /// <inheritdoc />
    protected override void Update()
    {
        if (!IsEnabled) return;
        float delta = Engine.Time.DeltaTime;
        bool anyRunning = false;
        // By index: a listener may add children or stop the storyboard while it runs.
        for (int i = 0; i < Children.Count && IsEnabled; i++)
        {
            var child = Children[i];
            if (!child.IsEnabled) continue;
            child.OnTick(delta);
            anyRunning = true;
        }
        if (anyRunning || !IsEnabled) return;
        IsEnabled = false;
        OnCompleted();
        DestroyComponent();
    }
}
