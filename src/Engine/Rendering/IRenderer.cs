namespace Kestrana.Engine;

/// <summary>Turns a draw list into pixels (the SDL renderer) or keeps it (the recording renderer).</summary>
public interface IRenderer
{
    /// <summary>Draws a frame. <paramref name="changed"/> is false when the list is the same as last time.</summary>
    void Render(DrawList list, bool changed);

    /// <summary>
    /// Gets a texture ready to be drawn as the quad given (four vertices in draw-list order, logical
    /// pixels) without drawing it, after the next frame is drawn: a picture about to appear is then
    /// only drawn in the frame that shows it, not also uploaded (and, for the software renderer,
    /// scaled). A renderer with nothing to get ready does nothing; one that wraps another passes it on.
    /// </summary>
    void Prepare(Texture texture, ReadOnlySpan<Vertex> quad);
}
