using Kestrana.Framework.Application;

namespace Kestrana.Framework.Pages;

/// <summary>
/// A button that goes back, as the back key sees it: with the entry point's
/// <see cref="GoBackType.ChildrenButtonBackType"/> the first active one on a page chooses the
/// transition of the back key.
/// </summary>
public interface IGoBackButton
{
    /// <summary>True when the button uses the entry point's default transition.</summary>
    bool LoadTypyDefault { get; }

    /// <summary>The button's own transition, used when <see cref="LoadTypyDefault"/> is false.</summary>
    LoadPage LoadTypy { get; }
}
