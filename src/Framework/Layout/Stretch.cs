using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Scale-factor formulas for fitting one size into another. <see cref="ScreenSize"/> is taken
/// once, at first use, from the running application's screen (or set with <see cref="Capture"/>),
/// and does not follow later changes.
/// </summary>
public static class Stretch
{
    private static readonly ClassWideSlot<Vector2?> s_screenSize = ClassWideState.Slot<Vector2?>("Stretch.screenSize", default);

    /// <summary>The screen size in pixels, fixed at first use.</summary>
    public static Vector2 ScreenSize
    {
        get
        {
            if (s_screenSize.Value is Vector2 s) return s;
            var app = EntryPointBase.Current;
            if (app is null || app.Scene is null)
                throw new InvalidOperationException("Stretch.ScreenSize: no running application to take the screen size from; call Stretch.Capture first.");
            s_screenSize.Value = app.Engine.Screen.Size;
            return s_screenSize.Value.Value;
        }
    }

    /// <summary>Fixes <see cref="ScreenSize"/> from a screen, unless it is already fixed.</summary>
    public static void Capture(ScreenInfo screen) => s_screenSize.Value ??= screen.Size;

    /// <summary>Forgets the captured screen size (tests, or a new engine in the same process).</summary>
    public static void Reset() => s_screenSize.Value = null;

    /// <summary>The factor that fits the child inside the parent (the smaller ratio).</summary>
    public static float FindScaleCoefficientUniform(Vector2 parentSize, Vector2 childSize) =>
        Math.Min(parentSize.Y / childSize.Y, parentSize.X / childSize.X);

    /// <summary>The factor that makes the child fill the parent (the larger ratio).</summary>
    public static float FindScaleCoefficientUniformToFill(Vector2 parentSize, Vector2 childSize) =>
        Math.Max(parentSize.Y / childSize.Y, parentSize.X / childSize.X);

    /// <summary>The factor that fits a design layout inside the screen.</summary>
    public static float FindLayoutScaleCoefficient(Vector2 layout) =>
        Math.Min(ScreenSize.Y / layout.Y, ScreenSize.X / layout.X);
}
