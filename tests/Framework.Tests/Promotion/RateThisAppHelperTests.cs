using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Promotion;

namespace Kestrana.Framework.Tests.Promotion;

[Collection("Statics")]
public sealed class RateThisAppHelperTests : IDisposable
{
    private readonly PromotionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A run whose start-up queue holds the rating question; gives its popup when it came up.</summary>
    private SimpleImagePopUp? RunAsking()
    {
        _rig.Run(app => app.StartUpHelper = () => new RateThisAppHelper());
        return _rig.Page.PopUps.OfType<SimpleImagePopUp>().SingleOrDefault();
    }

    [Theory]
    [InlineData("Later", true)]
    [InlineData("Yes", false)]
    [InlineData("Cancel", false)]
    public void The_question_first_comes_at_the_fourth_launch_and_only_Later_lets_it_come_again(string answer, bool asksAgain)
    {
        for (int launch = 1; launch <= 3; launch++)
        {
            Assert.Null(RunAsking());
            Assert.False(EntryPointBase.Options!.MbRateWasShowed);
        }

        var popUp = RunAsking();
        Assert.NotNull(popUp);
        Assert.Equal(4, EntryPointBase.Options!.LaunchCount);
        // Marked as soon as it shows: a run that ends with the question open does not ask again.
        Assert.True(EntryPointBase.Options.MbRateWasShowed);
        Assert.True(NotifyManager.PopUpIsShowing);
        Assert.True(popUp!.YesButton!.UseChildLock);
        var button = answer switch { "Yes" => popUp.YesButton!.SceneObject, "Later" => popUp.LaterButton!.SceneObject, _ => popUp.CancelButton!.SceneObject };
        PromotionRig.Click(button);
        _rig.Host.Step();
        Assert.Empty(_rig.Page.PopUps);
        Assert.False(NotifyManager.PopUpIsShowing);
        Assert.Null(EntryPointBase.Current!.RateUsTemplate);
        Assert.False(_rig.Quit);
        Assert.Equal(answer == "Yes" ? ["https://play.google.com/store/apps/details?id=com.k.puzzles"] : Array.Empty<string>(), _rig.OpenedUrls);

        Assert.Equal(asksAgain, RunAsking() is not null);
        // A question left open when a run ends counts as answered: the run after does not ask.
        Assert.Null(RunAsking());
    }

    [Fact]
    public void Without_its_template_the_question_is_not_shown_and_keeps_its_chance()
    {
        for (int launch = 1; launch <= 3; launch++) _rig.Run();
        _rig.Run(app =>
        {
            app.RateUsTemplate = null;
            app.StartUpHelper = () => new RateThisAppHelper();
        });
        Assert.Empty(_rig.Page.PopUps);
        Assert.False(NotifyManager.PopUpIsShowing);
        Assert.False(EntryPointBase.Options!.MbRateWasShowed);
        Assert.True(_rig.Host.LogSink.Contains(LogLevel.Error, "is not set"));
        Assert.NotNull(RunAsking());
    }
}
