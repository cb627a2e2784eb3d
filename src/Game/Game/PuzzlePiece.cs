using System.Numerics;
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Input;
using Kestrana.Toolkit;

namespace Kestrana.Puzzles.Game;

/// <summary>
/// One piece of a puzzle: where it came from on the layout, where its top-left corner belongs on
/// the screen, whether it has been snapped there, and the offset to the finger holding it. Its
/// <see cref="View"/> draws it; the view's local position (top-left pivot) is the piece's position
/// in screen coordinates (origin at the screen centre, y up).
/// </summary>
public class PuzzlePiece : Component
{
    /// <summary>Depth of a snapped piece: below every loose piece.</summary>
    public const int SnappedDepth = 9;

    /// <summary>The piece lies at its destination.</summary>
    public bool IsSnapped;

    /// <summary>The widget that draws the piece.</summary>
    public TextureWidget? View;

    /// <summary>Where the piece's top-left corner belongs, in screen coordinates.</summary>
    public Vector2 DestinationPoint;

    /// <summary>The piece's top-left corner on the layout, in resource pixels (y down).</summary>
    public Vector2 InitialPoint;

    /// <summary>The piece image's file name, for example cat_part_3.</summary>
    public string ImageName = string.Empty;

    /// <summary>Folder of the piece image.</summary>
    public string PieceFolder = "Images/Puzzles/";

    /// <summary>Fit coefficient from resource pixels to screen pixels.</summary>
    public float ScaleCoefficient = 1f;

    /// <summary>Offset from the holding pointer's position to the piece's position.</summary>
    public Vector3 HookDelta;

    /// <summary>The visible shape of the piece's image, taken when it is dressed (null when its pixels were not to be had).</summary>
    public PieceShape? Shape;

    /// <summary>Dresses the piece with its own image, sized by <see cref="ScaleCoefficient"/>.</summary>
    public void LoadSinglecolorTexture()
    {
        if (!HasView(nameof(LoadSinglecolorTexture))) return;
        var texture = LoadPieceTexture(keepPixels: false);
        Shape = PieceShape.Of(texture);
        View!.MainTexture = texture;
        View.Material = new Material(Shaders.Unlit);
        View.Pivot = Pivot.TopLeft;
        if (texture is not null)
        {
            View.Width = (int)(texture.Width * ScaleCoefficient);
            View.Height = (int)(texture.Height * ScaleCoefficient);
        }
        View.SceneObject.Name = ImageName;
    }

    /// <summary>
    /// Dresses the piece with the part of the answer picture it covers, cut out by its own image:
    /// the true-colour shader takes its colours from <paramref name="answer"/> ("_ColoredTex") at
    /// the piece's texture coordinates times the scale plus the offset below, its transparency from
    /// the piece image. The piece is two resource pixels larger each way than in single colour.
    /// </summary>
    public void LoadTruecolorTexture(Texture? answer, Vector2 answerOffset, string shader)
    {
        if (!HasView(nameof(LoadTruecolorTexture))) return;
        var texture = LoadPieceTexture(keepPixels: true);
        Shape = PieceShape.Of(texture);
        var material = new Material(shader);
        if (texture is not null && answer is not null)
        {
            float w = texture.Width, h = texture.Height, aw = answer.Width, ah = answer.Height;
            material.SetTexture(Shaders.ColoredTexProperty, answer);
            material.SetTextureScale(Shaders.ColoredTexProperty, new Vector2(w / aw, h / ah));
            // From the piece's top-left corner, measured from the picture's top-left with y down,
            // to texture coordinates that run upward from the picture's bottom-left corner.
            material.SetTextureOffset(Shaders.ColoredTexProperty, new Vector2(
                (InitialPoint.X - answerOffset.X) / aw,
                (answerOffset.Y + ah - h - InitialPoint.Y) / ah));
        }
        View!.Material = material;
        View.MainTexture = texture;
        View.Pivot = Pivot.TopLeft;
        if (texture is not null)
        {
            View.Width = (int)(ScaleCoefficient * (texture.Width + 2));
            View.Height = (int)(ScaleCoefficient * (texture.Height + 2));
        }
        View.SceneObject.Name = ImageName;
    }

    /// <summary>Whether a pointer lies on the piece: left and bottom edges outside, right and top inside.</summary>
    public bool IsPointerNearly(Pointer pointer)
    {
        if (View is null) return false;
        var screen = Engine.Screen;
        float px = pointer.Position.X - 0.5f * screen.Width;
        float py = pointer.Position.Y - 0.5f * screen.Height;
        var p = View.Transform.LocalPosition;
        return p.X < px && px <= p.X + View.Width && p.Y - View.Height < py && py <= p.Y;
    }

    /// <summary>
    /// Whether a pointer lies on what is seen of the piece: on a visible pixel of its image, or
    /// within <paramref name="margin"/> screen pixels of one. A piece without a known shape
    /// answers by its rectangle grown by the margin.
    /// </summary>
    public bool IsPointerOnShape(Pointer pointer, float margin)
    {
        if (View is null) return false;
        var screen = Engine.Screen;
        float px = pointer.Position.X - 0.5f * screen.Width;
        float py = pointer.Position.Y - 0.5f * screen.Height;
        var p = View.Transform.LocalPosition;
        float w = View.Width, h = View.Height;
        if (px <= p.X - margin || px > p.X + w + margin || py <= p.Y - h - margin || py > p.Y + margin) return false;
        if (Shape is null) return true;
        // Screen pixels to image pixels: the image is stretched over the view's rectangle.
        float sx = Shape.Width / w, sy = Shape.Height / h;
        return Shape.Hits((px - p.X) * sx, (p.Y - py) * sy, margin * Math.Max(sx, sy));
    }

    /// <summary>
    /// A point well inside the visible piece, in the pointers' screen pixels from the bottom-left
    /// corner: where a finger surely takes it (the middle of its rectangle without a known shape).
    /// </summary>
    public Vector2 GripPoint()
    {
        if (View is null) return Vector2.Zero;
        var screen = Engine.Screen;
        var p = View.Transform.LocalPosition;
        var grip = Shape is null
            ? new Vector2(View.Width / 2f, View.Height / 2f)
            : new Vector2(Shape.Grip.X * View.Width / Shape.Width, Shape.Grip.Y * View.Height / Shape.Height);
        return new Vector2(p.X + grip.X + 0.5f * screen.Width, p.Y - grip.Y + 0.5f * screen.Height);
    }

    /// <summary>Whether the piece lies strictly closer than <paramref name="snapEpsilond"/> screen pixels to its destination.</summary>
    public bool IsNearlyDestinationPosition(float snapEpsilond)
    {
        if (View is null) return false;
        var p = View.Transform.LocalPosition;
        float dx = DestinationPoint.X - p.X, dy = DestinationPoint.Y - p.Y;
        return MathF.Sqrt(dx * dx + dy * dy) < snapEpsilond;
    }

    /// <summary>Puts the piece at its destination, below every loose piece, and marks it snapped.</summary>
    public void Snap()
    {
        if (View is not null)
        {
            View.Transform.LocalPosition = new Vector3(DestinationPoint.X, DestinationPoint.Y, 0);
            View.Depth = SnappedDepth;
        }
        IsSnapped = true;
    }

    /// <summary>The piece's local position minus <paramref name="position"/>.</summary>
    public Vector3 GetDelta(Vector3 position) => (View is null ? Vector3.Zero : View.Transform.LocalPosition) - position;

    /// <summary>Moves the piece's top-left corner to a position, kept on the screen (z dropped).</summary>
    public void MoveTo(Vector3 newPosition)
    {
        if (View is null) return;
        var screen = Engine.Screen;
        float halfW = 0.5f * screen.Width, halfH = 0.5f * screen.Height;
        float w = View.Width, h = View.Height;
        float x = newPosition.X, y = newPosition.Y;
        if (x < -halfW) x = -halfW;
        if (y - h < -halfH) y = h - halfH;
        if (x + w > halfW) x = halfW - w;
        if (y > halfH) y = halfH;
        View.Transform.LocalPosition = new Vector3(x, y, 0);
    }

    private Texture? LoadPieceTexture(bool keepPixels)
    {
        string path = PieceFolder + ImageName;
        var texture = EntryPointBase.ResourcesLoader?.Load<Texture>(path);
        if (texture is null)
        {
            Engine.Log.Error($"PuzzlePiece: can not load the piece image {path}.");
            return null;
        }
        // The true-colour look is composed on the CPU from the piece's alpha.
        if (keepPixels) texture.KeepPixels = true;
        return texture;
    }

    private bool HasView(string operation)
    {
        if (View is not null) return true;
        Engine.Log.Error($"PuzzlePiece.{operation}: {Name} has no View.");
        return false;
    }
}
