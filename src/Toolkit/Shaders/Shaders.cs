namespace Kestrana.Toolkit;

/// <summary>
/// The shaders the toolkit draws with, by name. Materials name their shader; the toolkit
/// understands these two.
/// </summary>
public static class Shaders
{
    /// <summary>Plain drawing: texture times vertex colour, straight alpha.</summary>
    public const string Unlit = "Unlit/Transparent Colored";

    /// <summary>
    /// The true-colour piece shader: alpha from the main texture (the piece image), colour from the
    /// texture property "_ColoredTex" (the answer picture) at uv · scale + offset of that property.
    /// Composed on the CPU (<see cref="TruecolorComposer"/>): load both textures with KeepPixels.
    /// </summary>
    public const string Truecolor = "Unlit/Transparent Colored Truecolor";

    /// <summary>The texture property the true-colour shader takes its colours from.</summary>
    public const string ColoredTexProperty = "_ColoredTex";

    /// <summary>The shader name when the toolkit knows it, else null (callers skip what needs it).</summary>
    public static string? Find(string? name) => name is Unlit or Truecolor ? name : null;
}
