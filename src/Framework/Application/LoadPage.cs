namespace Kestrana.Framework.Application;

/// <summary>The transition a navigation runs.</summary>
public enum LoadPage
{
    /// <summary>The horizontal slide of both pages.</summary>
    Scrolling = 0,

    /// <summary>The cut behind the loading page.</summary>
    LoadingPage = 1,
}
