/*
 * Pins down the frame in which LoadingPageSplashScreen calls OnRenderFirstly. Rig holds a hidden
 * page and notes the frame number of each call in FiredAt; a test shows the page, steps the host
 * and checks what was noted. ShowsAfterRendering shows the page at the end of a frame instead,
 * when that frame's drawing is already over.
 */
using System.Collections;
using Kestrana.Engine;
using Kestrana.Framework.Pages;

namespace Kestrana.Framework.Tests.Pages;

public sealed class LoadingPageSplashScreenTests
{
    private sealed class Rig
    {
        public readonly TestHost Host = new();
        public readonly SceneObject Page;
        public readonly LoadingPageSplashScreen Screen;
        public readonly List<long> FiredAt = new();

        public Rig()
        {
            Host.Start();
            Page = Host.Engine.Scene.CreateObject("loading");
            // Hidden before the component is added, so that nothing is drawn or fired until a test
            // shows the page.
            Page.SetActive(false);
            Screen = Page.AddComponent<LoadingPageSplashScreen>();
            Screen.OnRenderFirstly = () => FiredAt.Add(Frame);
            Host.Step();
        }

        public long Frame => Host.Engine.Time.FrameCount;
    }

    /// <summary>Shows an object from an end-of-frame routine: after that frame's rendering.</summary>
    private sealed class ShowsAfterRendering : Component
    {
        public SceneObject? Target;

        protected override void Start() => StartRoutine(Show());

        private IEnumerator Show()
        {
            yield return WaitForEndOfFrame.Instance;
            Target!.SetActive(true);
        }
    }

    [Fact]
    public void The_callback_runs_once_in_the_frame_after_the_page_was_first_drawn()
    {
        var rig = new Rig();
        rig.Page.SetActive(true);
        long shownBefore = rig.Frame + 1;
        rig.Host.Step(10);
        // Frame N draws it; the callback runs in the Update of frame N + 1, and never again.
        Assert.Equal(new[] { shownBefore + 1 }, rig.FiredAt);
    }

    [Fact]
    public void Shown_after_a_frame_was_drawn_it_waits_for_the_next_drawing()
    {
        var rig = new Rig();
        rig.Host.Engine.Scene.CreateObject("shower").AddComponent<ShowsAfterRendering>().Target = rig.Page;
        rig.Host.Step();
        // Say this is frame N, whose drawing the page missed: frame N + 1 draws it first, and the
        // callback comes in N + 2.
        long shownAtEndOf = rig.Frame;
        Assert.True(rig.Page.ActiveSelf);
        rig.Host.Step(10);
        Assert.Equal(new[] { shownAtEndOf + 2 }, rig.FiredAt);
    }

    [Fact]
    public void Hiding_and_showing_again_rearms_it_and_the_callback_stays_set()
    {
        var rig = new Rig();
        for (int showing = 1; showing <= 3; showing++)
        {
            rig.Page.SetActive(true);
            rig.Host.Step(5);
            Assert.Equal(showing, rig.FiredAt.Count);
            rig.Page.SetActive(false);
            // Five frames hidden add no call; only the next showing brings the count up by one.
            rig.Host.Step(5);
            Assert.Equal(showing, rig.FiredAt.Count);
        }
    }
}
