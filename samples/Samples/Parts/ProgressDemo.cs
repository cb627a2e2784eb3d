using Kestrana.Framework.Pages;
using Kestrana.Framework.Progress;
using Kestrana.Puzzles.Scenes;
using Kestrana.Toolkit;

namespace Kestrana.Samples.Parts;

/// <summary>
/// The progress bar of the parts page stepping through its stars: "Next" fills one more step (the
/// star at its end lights up with its zoom and sound), "Back" takes one away; <see cref="Counter"/>
/// shows the step. Lifecycle: <c>Start</c> listens to the buttons.
/// </summary>
public class ProgressDemo : Component
{
    /// <summary>The bar.</summary>
    public ProgressBar? Bar;

    /// <summary>One step more.</summary>
    public UIButtonSimple? NextButton;

    /// <summary>One step less.</summary>
    public UIButtonSimple? BackButton;

    /// <summary>Shows "step / steps".</summary>
    public LabelWidget? Counter;

    /// <summary>The steps done, 0 to the bar's count.</summary>
    public int Step { get; private set; }

    /// <summary>The bar's number of steps.</summary>
    public int Steps => Bar?.ItemsCount ?? 0;

    /// <summary>Fills one step more; after the last, starts again.</summary>
    public void Next() => Show(Step >= Steps ? 0 : Step + 1);

    /// <summary>Takes one step away.</summary>
    public void Back() => Show(Math.Max(0, Step - 1));

    /// <summary>Draws the bar anew with another number of steps, empty.</summary>
    public void Redraw(int steps)
    {
        if (Bar is null) return;
        Bar.ItemsCount = steps;
        Bar.DrawProgressItems();
        Show(0);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (NextButton is not null) NextButton.Click += (_, _) => Next();
        if (BackButton is not null) BackButton.Click += (_, _) => Back();
        Show(Step);
    }

    private void Show(int step)
    {
        Step = step;
        Bar?.FillProgress(step);
        if (Counter is not null) Counter.Text = $"{Step} / {Steps}";
    }
}
