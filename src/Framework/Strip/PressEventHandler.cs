namespace Kestrana.Framework.Strip;

/// <summary>Receives a strip item's press or release, with the item as sender.</summary>
public delegate void PressEventHandler(object sender, PressEventArgs e);
