namespace Kestrana.Samples.Parts;

/// <summary>How many steps the progress bar of the parts page has; chosen in its settings list.</summary>
public enum ProgressSteps
{
    /// <summary>Three steps, four stars.</summary>
    Three = 3,
    /// <summary>Five steps, six stars.</summary>
    Five = 5,
    /// <summary>Seven steps, eight stars.</summary>
    Seven = 7,
}
