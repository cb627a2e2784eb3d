namespace Kestrana.Framework.Pages;

/// <summary>A navigation button whose click goes home to the start page.</summary>
public class UIButtonGoHome : UIButtonNavigationBase
{
    /// <inheritdoc />
    protected override void Start()
    {
        base.Start();
        Click += (_, _) => Navigation?.GoToStartPage(Transition);
    }
}
