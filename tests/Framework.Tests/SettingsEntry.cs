using Kestrana.Framework.Application;

namespace Kestrana.Framework.Tests;

/// <summary>
/// An entry point that only carries the settings and the registry: none of the start-up runs
/// (no loader, no launch count, no pages hidden, no navigation), so tests of other parts can set
/// exactly the services they need.
/// </summary>
internal class SettingsEntry : ApplicationBase
{
    protected override void Awake() { }

    protected override void Start() { }
}
