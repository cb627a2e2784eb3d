using Kestrana.Engine;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Scenes;

/// <summary>The rest scene's "z z z": each letter fades slowly in and out, one after the other, like breathing.</summary>
public sealed class RestBreathing : Component
{
    private double _time;

    /// <inheritdoc />
    protected override void Update()
    {
        _time += Engine.Time.DeltaTime;
        int i = 0;
        foreach (var label in SceneObject.GetComponentsInChildren<LabelWidget>())
        {
            label.Alpha = (float)(0.55 + 0.45 * Math.Sin(_time * 1.3 - i * 0.9));
            i++;
        }
    }
}
