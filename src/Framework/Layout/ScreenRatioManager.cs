using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Slides objects for very long screens: at a width-to-height ratio of
/// <see cref="DefaultScreenRatio"/> or less they stay where they were designed, at
/// <see cref="MaxScreenRatio"/> or more they reach their far place, in between they move in
/// proportion. Lifecycle: Awake records the designed places and moves once; later changes of the
/// screen do not move them again.
/// </summary>
public class ScreenRatioManager : Component
{
    /// <summary>Ratio at which objects stay at their designed place.</summary>
    public float DefaultScreenRatio = 2.05f;

    /// <summary>Ratio at which objects reach their far place.</summary>
    public float MaxScreenRatio = 2.165f;

    /// <summary>The objects to move.</summary>
    public MoveRule[] MoveRules = Array.Empty<MoveRule>();

    /// <inheritdoc />
    protected override void Awake()
    {
        CachePositions();
        UpdatePositions();
    }

    /// <summary>Records each rule's object's local position as its designed place.</summary>
    public void CachePositions()
    {
        foreach (var rule in MoveRules)
            if (rule?.ObjectToMove is { } t) rule.DefaultLocalPosition = t.LocalPosition;
    }

    /// <summary>Moves each rule's object by the screen's ratio.</summary>
    public void UpdatePositions()
    {
        float ratio = (float)Engine.Screen.Width / Engine.Screen.Height;
        float span = MaxScreenRatio - DefaultScreenRatio;
        // A zero span is a step at the default ratio, not a division by zero.
        float t = span == 0 ? (ratio >= MaxScreenRatio ? 1 : 0) : Math.Clamp((ratio - DefaultScreenRatio) / span, 0, 1);
        foreach (var rule in MoveRules)
        {
            if (rule?.ObjectToMove is not { } obj) continue;
            obj.LocalPosition = Vector3.Lerp(rule.DefaultLocalPosition, rule.MaxLocalPosition, t);
        }
    }
}
