namespace Kestrana.Framework.Input;

/// <summary>Receives the pointer list of one frame; the list is new every frame and belongs to the listener.</summary>
public delegate void ManipulatedEventHandler(object sender, List<Pointer> pointers);
