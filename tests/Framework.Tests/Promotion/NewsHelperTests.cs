/*
 * Checks how the news helper takes part in the promotion queue, from joining it to showing a
 * message and handing the queue on. An AppRig starts an application whose settings decide whether
 * the helper joins. The first test lets the start run its course and expects no message. The
 * second sets the notification and the fetched flag by hand, because no answer arrives, and then
 * has the queue show its popups.
 */
using Kestrana.Engine;
using Kestrana.Framework.Application;
using Kestrana.Framework.Extensions;
using Kestrana.Framework.Pages;
using Kestrana.Framework.Popup;
using Kestrana.Framework.Promotion;
using Kestrana.Framework.Tests.Application;
using Kestrana.Framework.Tests.Popup;

namespace Kestrana.Framework.Tests.Promotion;

[Collection("Statics")]
public sealed class NewsHelperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and disposes it afterwards, so the static entry
    /// point and navigation controller are reset between cases.
    /// </summary>
    public void Dispose()
    {
        EntryPointBase.Reset();
        NavigationControllerBase.Reset();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_news_helper_joins_the_promotion_queue_and_its_fetch_sends_nothing_and_shows_nothing(bool newsNotify)
    {
        var rig = new AppRig(configure: app =>
        {
            app.NewsNotify = newsNotify;
            app.NewsUrl = "https://news.example/kestrana";
            app.BuildName = "googlePlayFull";
            app.ShortName = "puzzles";
        });
        Assert.Empty(rig.App.InitAppNotifyManager!.Notifies);
        Assert.Equal(newsNotify ? [NewsHelper.Instance] : Array.Empty<NotifyHelperBase>(), rig.App.PromoNotifyManager!.Notifies);
        if (newsNotify) Assert.Equal((20, NotifyStatus.Optional), (NewsHelper.Instance.Priority, NewsHelper.Instance.Status));
        // The address is built from the settings above: news address, build name, short name, then
        // the fixed file name.
        Assert.Equal("https://news.example/kestrana/googlePlayFull/puzzles/notification.json", rig.App.NewsAddress());

        rig.Host.StepSeconds(1.5);
        Assert.Equal(1, rig.App.StartedCount);
        Assert.False(NewsHelper.Instance.NeedShowPopUp);
        Assert.Null(NewsHelper.Instance.Notification);
        rig.App.PromoNotifyManager.ShowPopUps();
        Assert.Empty(rig.A.PopUps);
        Assert.Empty(rig.Host.Engine.Platform.OpenedUrls);
        Assert.Empty(rig.Host.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void A_fetched_message_is_shown_once_on_the_page_shown_and_its_closing_moves_the_queue_on()
    {
        var rig = new AppRig(configure: app =>
        {
            app.NewsNotify = true;
            app.PopUpTemplate = PopUpRig.TextTemplate();
        });
        rig.Host.StepSeconds(1.5);
        var news = NewsHelper.Instance;
        // Without a notification there is nothing to show, and the call reports that with false.
        Assert.False(news.ShowNotification(rig.A));

        // The entry point loads no picture from an address: the fetch is asked for and never answers.
        var picture = new ImageNotification { Id = "band", BackgroundUrl = "https://example.org/band.png" };
        news.FetchBackgroundImage(picture, rig.App);
        rig.Host.Step(3);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Info, "News: Starting fetching background image..."));
        Assert.False(news.IsFetched);

        // A notification alone is not enough: NeedShowPopUp turns true only once IsFetched is set
        // as well, and false again after the showing.
        news.Notification = new TextNotification { Id = "spring", Title = "Spring" };
        Assert.False(news.NeedShowPopUp);
        news.IsFetched = true;
        Assert.True(news.NeedShowPopUp);
        var later = new Helper { Priority = 5 };
        rig.App.PromoNotifyManager!.Notifies.Add(later);
        rig.App.PromoNotifyManager.ShowPopUps();

        var popUp = Assert.IsType<TextPopUp>(Assert.Single(rig.A.PopUps));
        Assert.Equal("Spring", popUp.Title!.Text);
        Assert.True(news.IsShowed && !news.NeedShowPopUp && NotifyManager.PopUpIsShowing);
        // Closing the popup is what moves the queue on. One frame is run before the showing flag
        // and the other helper are checked.
        SceneObjectExtendetMethods.Destroy(popUp.SceneObject);
        rig.Host.Step();
        // The news was the one optional popup of the showing: the other helper is only told to free.
        Assert.False(NotifyManager.PopUpIsShowing);
        Assert.Equal((0, 1), (later.Shown, later.Unloaded));
    }

    private sealed class Helper : NotifyHelperBase
    {
        public int Shown;
        public int Unloaded;
        /// <summary>
        /// This helper is willing at any time, so a Shown count of 0 comes from the queue's choice
        /// and not from the helper.
        /// </summary>
        public override bool NeedShowPopUp => true;
        public override void Init() { }
        /// <summary>
        /// Counts the call and returns true, as the count is above zero after the increment.
        /// </summary>
        public override bool ShowPopUp() => ++Shown > 0;
        public override void UnloadResoursesIfNotShowed() => Unloaded++;
    }
}
