using Kestrana.Framework.Pages;
using Kestrana.Puzzles.Scenes;

namespace Kestrana.Samples.Parts;

/// <summary>A page of the parts demonstration: everything on it is its widgets' own doing, so the page adds nothing to the page base.</summary>
public class DemoPage : PageBase
{
}
