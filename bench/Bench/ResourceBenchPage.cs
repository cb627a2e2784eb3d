using Kestrana.Framework.Pages;

namespace Kestrana.Bench;

/// <summary>A page with nothing of its own: the framework's page lifecycle only.</summary>
public sealed class ResourceBenchPage : PageBase
{
}
