using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Resources;
using Kestrana.Toolkit;

namespace Kestrana.Framework.Layout;

/// <summary>
/// Scales a container's content to fit. A smart scaler on a screen that lies between the
/// content's work area (what must stay visible) and its full design keeps the content at its
/// natural size (the graphic coefficient of the shipped images) and lets the margins be cut;
/// otherwise the content fits inside the container (uniform) or fills it. Lifecycle: Start scales
/// once; <see cref="Scale"/> scales again on request.
/// </summary>
public class Scaler : Component
{
    /// <summary>The panel whose view size is the space to fill.</summary>
    public Panel? Container;

    /// <summary>Keep the natural size on screens between the work area and the full design.</summary>
    public bool IsSmartScaler;

    /// <summary>Fit inside the container (true) or fill it (false).</summary>
    public bool IsUniform;

    /// <summary>The content's full design size.</summary>
    public Vector2 SourceSize;

    /// <summary>The part of the content that must stay visible.</summary>
    public Vector2 WorkareaSize;

    /// <summary>The scaling-rules file whose coefficient gives the images' natural size.</summary>
    public string ScalingRulesPath = GraphicCoefficient.DefaultJsonPath;

    /// <inheritdoc />
    protected override void Start() => Scale();

    /// <summary>Sets the object's local scale to the scale coefficient, on all three axes.</summary>
    public void Scale()
    {
        var container = Exists(Container) ? Container!.ViewSize : Engine.Screen.Size;
        float g = GraphicCoefficient.GetCoefficient(Engine, ScalingRulesPath);
        float k = GetSmartScaleCoefficient(IsSmartScaler, IsUniform, container, SourceSize, WorkareaSize, Engine.Screen.Size, g);
        Transform.LocalScale = new Vector3(k, k, k);
    }

    /// <summary>The content's design size at the current scale.</summary>
    public Vector2 ScaledSize() => SourceSize * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>
    /// The scale coefficient: <paramref name="graphicCoefficient"/> when smart and the screen lies
    /// between the work area and the full design (both scaled by it), otherwise the simple one.
    /// </summary>
    public static float GetSmartScaleCoefficient(bool isSmartScaler, bool isUniform, Vector2 containerSize, Vector2 sourceSize, Vector2 workareaSize, Vector2 screenSize, float graphicCoefficient)
    {
        float g = graphicCoefficient;
        float w = screenSize.X, h = screenSize.Y;
        if (isSmartScaler && w >= workareaSize.X * g && w < sourceSize.X * g && h < sourceSize.Y * g && h >= workareaSize.Y * g)
            return g;
        return GetSimpleScaleCoefficient(isUniform, containerSize, sourceSize);
    }

    /// <summary>Fit (uniform) or fill the container with the source.</summary>
    public static float GetSimpleScaleCoefficient(bool isUniform, Vector2 containerSize, Vector2 sourceSize) =>
        isUniform
            ? Stretch.FindScaleCoefficientUniform(containerSize, sourceSize)
            : Stretch.FindScaleCoefficientUniformToFill(containerSize, sourceSize);
}
