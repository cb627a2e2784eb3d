using System.Numerics;
using Kestrana.Engine;

namespace Kestrana.Puzzles.Game;

/// <summary>One picture of the celebration to draw: its centre in the widget's local pixels, its texture rectangle (texels, top-left origin) and its alpha.</summary>
public readonly record struct CelebrationQuad(Vector2 Centre, RectF Part, float Alpha);
