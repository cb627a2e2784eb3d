namespace Kestrana.Engine;

/// <summary>Something that draws into the frame's draw list (the widget toolkit's root, a debug overlay).</summary>
public interface IDrawSource
{
    /// <summary>Order among sources; lower draws first.</summary>
    int DrawOrder { get; }

    /// <summary>True when what the source would emit differs from what it emitted last.</summary>
    bool IsDirty { get; }

    /// <summary>Appends the source's quads.</summary>
    void Emit(DrawList list);
}
