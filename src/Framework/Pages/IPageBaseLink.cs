using Kestrana.Engine;

namespace Kestrana.Framework.Pages;

/// <summary>An opaque reference to a page, which the navigation controller turns into the page's scene object.</summary>
public interface IPageBaseLink
{
    /// <summary>The page's scene object (the root of its sub-tree).</summary>
    SceneObject SceneObject { get; }
}
