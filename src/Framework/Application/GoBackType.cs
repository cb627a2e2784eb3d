namespace Kestrana.Framework.Application;

/// <summary>How the back key picks its transition.</summary>
public enum GoBackType
{
    /// <summary>The default transition.</summary>
    DefaultType = 0,

    /// <summary>As the page's own back button does it.</summary>
    ChildrenButtonBackType = 1,

    /// <summary>As a forward navigation does it.</summary>
    NavigateToType = 2,
}
