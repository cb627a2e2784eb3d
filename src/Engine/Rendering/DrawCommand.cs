namespace Kestrana.Engine;

/// <summary>A run of consecutive quads with one texture and one clip: one draw call.</summary>
public readonly record struct DrawCommand(Texture? Texture, ClipRect? Clip, int FirstQuad, int QuadCount);
