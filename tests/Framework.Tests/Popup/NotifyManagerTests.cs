using System.Globalization;
using Kestrana.Framework.Popup;

namespace Kestrana.Framework.Tests.Popup;

[Collection("Statics")]
public class NotifyManagerTests
{
    /// <summary>A helper that writes what the queue asks of it into a shared journal.</summary>
    private sealed class Helper : NotifyHelperBase
    {
        private readonly string _name;
        private readonly List<string> _journal;
        public bool Wants = true;
        public bool Shows = true;

        public Helper(string name, List<string> journal)
        {
            _name = name;
            _journal = journal;
        }

        public override bool NeedShowPopUp => Wants;
        public override void Init() => _journal.Add("init " + _name);
        public override void UnloadResoursesIfNotShowed() => _journal.Add("unload " + _name);

        public override bool ShowPopUp()
        {
            _journal.Add(Shows ? "show " + _name : "fail " + _name);
            return Shows;
        }

        public override string ToString() => _name;
    }

    /// <summary>
    /// A queue of helpers written "name priority R|O [skip|fail]" (R required, O optional; skip: does not
    /// want to be shown; fail: its popup does not come up), initialised and shown; then each popup on
    /// screen is closed in turn. Gives the journal without the init lines.
    /// </summary>
    private static List<string> Run(params string[] helpers)
    {
        NotifyManager.PopUpIsShowing = false;
        var journal = new List<string>();
        var queue = new NotifyManager();
        foreach (var written in helpers)
        {
            var p = written.Split(' ');
            queue.Notifies.Add(new Helper(p[0], journal)
            {
                Priority = int.Parse(p[1], CultureInfo.InvariantCulture),
                Status = p[2] == "R" ? NotifyStatus.Required : NotifyStatus.Optional,
                Wants = !p.Contains("skip"),
                Shows = !p.Contains("fail"),
            });
        }
        var all = queue.Notifies.ToList();
        queue.Init();
        Assert.Equal(all.Select(h => "init " + h), journal);
        journal.Clear();
        queue.ShowPopUps();
        for (int guard = 0; guard < 10 && NotifyManager.PopUpIsShowing; guard++)
        {
            var shown = all.Single(h => journal.LastOrDefault(l => l.StartsWith("show ", StringComparison.Ordinal)) == "show " + h);
            journal.Add("close " + shown);
            shown.OnPopUpClosedEvent();
        }
        return journal;
    }

    public static TheoryData<string[], string[]> Showings => new()
    {
        // Equal priorities: the one added later comes first; then the optional slot is spent.
        { ["A 10 O", "B 10 O"], ["show B", "close B", "unload A"] },
        // Only optional helpers: one is shown, the others free their resources and stay unshown.
        { ["A 30 O", "B 20 O", "C 40 O"], ["show C", "close C", "unload A", "unload B"] },
        // Required ones do not spend the slot: 60, then 50, then the optional one.
        { ["O 20 O", "R50 50 R", "R60 60 R"], ["show R60", "close R60", "show R50", "close R50", "show O", "close O"] },
        // An optional helper above a required one ends the showing: the required one is only told to free.
        { ["R 10 R", "O 20 O"], ["show O", "close O", "unload R"] },
        // A popup that does not come up drops its helper and the next is tried at once.
        { ["A 30 R fail", "B 20 O"], ["fail A", "show B", "close B"] },
        // A helper that does not want to be shown is passed over, and freed at the end.
        { ["A 30 R skip", "B 20 R"], ["show B", "close B", "unload A"] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Showings))]
    public void The_queue_shows_by_priority_with_one_optional_popup_per_showing(string[] helpers, string[] expected)
    {
        Assert.Equal(expected, Run(helpers));
        Assert.False(NotifyManager.PopUpIsShowing);
    }

    [Fact]
    public void A_showing_runs_once_unless_asked_again_and_the_counter_reset_opens_the_optional_slot()
    {
        NotifyManager.PopUpIsShowing = false;
        var journal = new List<string>();
        var queue = new NotifyManager();
        var a = new Helper("A", journal) { Priority = 2 };
        var b = new Helper("B", journal) { Priority = 1 };
        queue.Notifies.AddRange([a, b]);
        queue.Init();
        journal.Clear();

        queue.ShowPopUps(true);
        Assert.True(NotifyManager.PopUpIsShowing);
        a.OnPopUpClosedEvent();
        queue.ShowPopUps(true);
        Assert.Equal(["show A", "unload B"], journal);
        Assert.Equal([b], queue.Notifies);

        queue.ShowPopUps(false);
        Assert.Equal("unload B", journal[^1]);
        queue.ResetShowsCounter();
        queue.ShowPopUps(false);
        Assert.Equal("show B", journal[^1]);
        Assert.Empty(queue.Notifies);
        Assert.True(NotifyManager.PopUpIsShowing);
    }
}
