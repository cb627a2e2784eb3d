namespace Kestrana.Framework.Pages;

/// <summary>Which way a navigation goes; the slide moves the pages by the screen width times this value.</summary>
public enum NaivgationDirection
{
    /// <summary>Going back or home: the page shown enters from the left.</summary>
    Dismiss = -1,

    /// <summary>Going forward: the page shown enters from the right.</summary>
    Present = 1,
}
