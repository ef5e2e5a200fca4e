/*
 * Pins down how the message box shows, queues and answers messages. MessageBox.Show is static and
 * either opens the popup, replaces what is on it or queues a notice; the answer comes from a
 * button, the back key or a direct call, and runs the handlers of messageOk or messageCancel.
 * Handlers are subscribed after Show, since a message shown on a closed box starts without those
 * of its predecessor. Queued notices follow 0.2 s of game time after the box closes, so the tests
 * step the host's clock to place each event before or after that moment.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Popups;

public class MessageBoxTests
{
    /// <summary>
    /// The translations stand in for the language source. "Cancel" maps to "Abort", so an expected
    /// caption of "ABORT" proves both that the term was looked up and that the box put it in
    /// capitals.
    /// </summary>
    static readonly Dictionary<string, string> Terms = new()
    {
        ["BtnOk"] = "OK", ["Cancel"] = "Abort", ["BtnYes"] = "Yes", ["BtnNo"] = "No",
    };

    /// <summary>
    /// Installs the terms before the box is built, then runs a frame so that the box has started.
    /// The box itself is seldom needed, because the tests work through the static members.
    /// </summary>
    static PopupKit Kit(out MessageBox box)
    {
        var kit = new PopupKit();
        Lang.source = t => Terms.TryGetValue(t, out var s) ? s : null;
        box = MessageBoxLayout.Build(kit.canvas.transform);
        kit.host.Frame();
        return kit;
    }

    /// <summary>Waits out the open animation, then presses the button.</summary>
    static void Press(PopupKit kit, string button)
    {
        kit.Settle();
        Assert.True(kit.Click(button), button + " could not be pressed");
    }

    static string ShownText(PopupKit kit) => kit.Find("Text").GetComponent<Label>()!.text;

    /// <summary>
    /// Two answers use ButtonOk and ButtonCancel, a single answer uses ButtonFull whichever way it
    /// answers, and a waiting message has no button at all. A null caption belongs to a button that
    /// is hidden in that row, so it is not compared.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxTypes.OkCancel, true, true, false, false, "OK", "ABORT", null)]
    [InlineData(MessageBoxTypes.YesNo, true, true, false, false, "YES", "NO", null)]
    [InlineData(MessageBoxTypes.OnlyOk, false, false, true, false, null, null, "OK")]
    [InlineData(MessageBoxTypes.OnlyCancel, false, false, true, false, null, null, "ABORT")]
    [InlineData(MessageBoxTypes.Wait, false, false, false, true, null, null, null)]
    public void EachTypeShowsItsButtonsAndCaptions(MessageBoxTypes type, bool ok, bool cancel, bool full, bool wait,
        string? okCaption, string? cancelCaption, string? fullCaption)
    {
        using var kit = Kit(out _);
        MessageBox.Show("Hello", type, AlertTypes.None);
        kit.host.Frame();

        Assert.True(MessageBox.popupState);
        Assert.Equal(type, MessageBox.messageType);
        Assert.True(kit.Visible("Popup"));
        Assert.Equal("Hello", ShownText(kit));
        Assert.Equal(ok, kit.Visible("ButtonOk"));
        Assert.Equal(cancel, kit.Visible("ButtonCancel"));
        Assert.Equal(full, kit.Visible("ButtonFull"));
        Assert.Equal(wait, kit.Visible("Waiting"));
        if (okCaption is not null) Assert.Equal(okCaption, kit.Find("ButtonOk").transform.Find("Label")!.gameObject.GetComponent<Label>()!.text);
        if (cancelCaption is not null) Assert.Equal(cancelCaption, kit.Find("ButtonCancel").transform.Find("Label")!.gameObject.GetComponent<Label>()!.text);
        if (fullCaption is not null) Assert.Equal(fullCaption, kit.Find("ButtonFull").transform.Find("Label")!.gameObject.GetComponent<Label>()!.text);
    }

    /// <summary>
    /// AlertTypes.None is the silent case: no sound and no icon. No frame runs between Show and the
    /// checks, so both have to be in place when Show returns.
    /// </summary>
    [Theory]
    [InlineData(AlertTypes.Info, "UI_POPUP")]
    [InlineData(AlertTypes.Warning, "UI_WARNING")]
    [InlineData(AlertTypes.Stop, "UI_STOP")]
    [InlineData(AlertTypes.Congrats, "UI_SUPRISE")]
    [InlineData(AlertTypes.None, null)]
    public void TheAlertChoosesTheSoundAndIcon(AlertTypes alert, string? sound)
    {
        using var kit = Kit(out _);
        MessageBox.Show("Careful", MessageBoxTypes.OnlyOk, alert);
        Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, kit.sounds);
        Assert.Equal(alert != AlertTypes.None, kit.Visible("Icon"));
    }

    /// <summary>
    /// Close picks the answer from the type: a box with a cancel choice cancels, but YesNo confirms
    /// and does not answer No. A waiting box is closed with neither handler nor sound.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxTypes.OkCancel, "cancel", "UI_BACK")]
    [InlineData(MessageBoxTypes.OnlyCancel, "cancel", "UI_BACK")]
    [InlineData(MessageBoxTypes.YesNo, "ok", "UI_BUTTON")]
    [InlineData(MessageBoxTypes.OnlyOk, "ok", "UI_BUTTON")]
    [InlineData(MessageBoxTypes.Wait, "", null)]
    public void TheBackKeyConfirmsOrCancelsByType(MessageBoxTypes type, string expected, string? sound)
    {
        using var kit = Kit(out _);
        var ran = new List<string>();
        MessageBox.Show("Sure?", type, AlertTypes.None);
        MessageBox.messageOk += () => ran.Add("ok");
        MessageBox.messageCancel += () => ran.Add("cancel");
        MessageBox.Close();
        Assert.Equal(expected, string.Join(",", ran));
        Assert.False(MessageBox.popupState);
        Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, kit.sounds);
    }

    /// <summary>
    /// BackKey returns whether the message box used up the key. For a waiting message it returns
    /// true and leaves the box open, unlike Close, which would shut it.
    /// </summary>
    [Fact]
    public void AWaitingBoxIgnoresTheBackKeyAndANoticeAnswersIt()
    {
        using var kit = Kit(out _);
        Assert.False(MessageBox.BackKey()); // nothing open: the menu handles the key

        MessageBox.Show("Saving", MessageBoxTypes.Wait, AlertTypes.None);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(MessageBox.BackKey());
            kit.host.Frame();
        }
        Assert.True(MessageBox.popupState);
        Assert.Equal(MessageBoxTypes.Wait, MessageBox.messageType);

        // A result shown over a waiting message replaces it without queueing, which is why the
        // very next key press can answer it.
        MessageBox.Show("Saved", MessageBoxTypes.OnlyOk, AlertTypes.Info);
        Assert.True(MessageBox.BackKey());
        Assert.False(MessageBox.popupState);
    }

    [Fact]
    public void NoticesInABurstFollowOneAnotherInOrderWithoutTheirPredecessorsActions()
    {
        using var kit = Kit(out _);
        int firstConfirmed = 0;
        MessageBox.Show("n0");
        MessageBox.messageOk += () => firstConfirmed++;
        for (int i = 1; i < 8; i++) MessageBox.Show("n" + i);
        // n0 is on screen and not counted, so n1 to n7 make seven.
        Assert.Equal(7, MessageBox.queuedCount);

        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            // Notice 0 is up already; each later one has to open by itself within a second.
            Assert.True(kit.host.RunUntil(() => MessageBox.popupState, 1f), $"notice {i} never came");
            seen.Add(MessageBox.text);
            Press(kit, "ButtonFull");
            Assert.False(MessageBox.popupState);
            if (i < 7)
            {
                // 0.15 s is just short of the 0.2 s pause, so a notice that came too early would
                // be caught here. After n7 nothing is left to wait for.
                kit.host.RunSeconds(0.15f);
                Assert.False(MessageBox.popupState); // the next one waits 0.2 s
            }
        }
        Assert.Equal(new[] { "n0", "n1", "n2", "n3", "n4", "n5", "n6", "n7" }, seen);
        // The handler was subscribed for n0 alone. Seven more confirmations did not run it again,
        // so each queued notice opened with the old handlers removed.
        Assert.Equal(1, firstConfirmed);
        kit.host.RunSeconds(1f);
        Assert.False(MessageBox.popupState);
        Assert.Equal(0, MessageBox.queuedCount);
    }

    /// <summary>
    /// Confirms notices one after another and returns their texts in the order they appeared. It
    /// stops when a whole second passes with no message, well over the 0.2 s pause. It presses
    /// ButtonFull, so only messages with a single button may be waiting.
    /// </summary>
    static List<string> Drain(PopupKit kit)
    {
        var seen = new List<string>();
        while (kit.host.RunUntil(() => MessageBox.popupState, 1f))
        {
            seen.Add(MessageBox.text);
            Press(kit, "ButtonFull");
        }
        return seen;
    }

    [Fact]
    public void ANoticeOnAClosedBoxShowsAtOnceAndTheWaitingOnesFollow()
    {
        using var kit = Kit(out _);
        int cConfirmed = 0;
        MessageBox.Show("a");
        MessageBox.Show("b");
        Press(kit, "ButtonFull");                 // a answered; b due in 0.2 s
        Assert.False(MessageBox.popupState);
        MessageBox.Show("c");                     // the box is closed: c needs no turn
        MessageBox.messageOk += () => cConfirmed++; // c's action, subscribed right after it
        Assert.True(MessageBox.popupState);
        Assert.Equal("c", MessageBox.text);
        kit.host.RunSeconds(0.5f);                // b's turn came while c was up
        Assert.Equal("c", MessageBox.text);
        // When its turn came b found the box taken and went back into the queue, so it is neither
        // lost nor shown over c.
        Assert.Equal(1, MessageBox.queuedCount);

        Press(kit, "ButtonFull");
        Assert.Equal(1, cConfirmed);
        Assert.Equal(new[] { "b" }, Drain(kit));
        Assert.Equal(1, cConfirmed);                // b, shown on a closed box, carries no action of c
    }

    /// <summary>
    /// Works out the order when a turn is missed. The queue is b, c, d when b's turn comes; the
    /// question is still up, so b goes to the back and the order becomes c, d, b.
    /// </summary>
    [Fact]
    public void AQueuedNoticePassedOverByAnotherMessageMovesToTheEnd()
    {
        using var kit = Kit(out _);
        MessageBox.Show("a");
        MessageBox.Show("b");
        MessageBox.Show("c");
        Press(kit, "ButtonFull");                 // a answered; b due in 0.2 s
        kit.host.RunSeconds(0.05f);
        MessageBox.Show("Sure?", MessageBoxTypes.YesNo, AlertTypes.None); // a question opens at once
        // A notice queues behind an open question, whereas the question above did not have to wait
        // for the queue.
        MessageBox.Show("d");                     // queue: b, c, d
        kit.host.RunSeconds(0.5f);                // b's turn came while the question was up
        Assert.Equal("Sure?", MessageBox.text);
        Assert.Equal(3, MessageBox.queuedCount);

        Press(kit, "ButtonCancel");
        Assert.Equal(new[] { "c", "d", "b" }, Drain(kit));
        Assert.Equal(0, MessageBox.queuedCount);
    }

    /// <summary>
    /// Showing a question on a box that is already open replaces the text and type but keeps the
    /// handlers, so one press of Yes runs the notice's handler first and then the question's.
    /// </summary>
    [Fact]
    public void AQuestionOverANoticeRunsBothActionsWhenConfirmed()
    {
        using var kit = Kit(out _);
        var ran = new List<string>();
        MessageBox.Show("Notice");
        MessageBox.messageOk += () => ran.Add("notice");
        MessageBox.Show("Question?", MessageBoxTypes.YesNo, AlertTypes.Warning);
        MessageBox.messageOk += () => ran.Add("question");
        Assert.Equal("Question?", MessageBox.text);
        Press(kit, "ButtonOk");
        Assert.Equal(new[] { "notice", "question" }, ran);
    }

    /// <summary>
    /// The handler is subscribed while the waiting message is up and runs when the result is
    /// confirmed. Code that starts a long task can therefore attach its action once and change the
    /// message later.
    /// </summary>
    [Fact]
    public void AWaitingBoxReplacedByItsResultKeepsTheActions()
    {
        using var kit = Kit(out _);
        int done = 0;
        MessageBox.Show("Loading", MessageBoxTypes.Wait, AlertTypes.None);
        MessageBox.messageOk += () => done++;
        kit.host.Frame();
        MessageBox.Show("Loaded", MessageBoxTypes.OnlyOk, AlertTypes.Congrats);
        Assert.Equal("Loaded", MessageBox.text);
        Assert.False(kit.Visible("Waiting"));
        Press(kit, "ButtonFull");
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The confirm handler shows a message of its own, which opens at once ahead of the notice
    /// already queued. The end of the press must not close it again, and the queued notice gets its
    /// turn only after it has been answered.
    /// </summary>
    [Fact]
    public void AConfirmActionThatShowsAMessageLeavesItUpAndTheQueueWaitsForIt()
    {
        using var kit = Kit(out _);
        MessageBox.Show("Load the saved game?", MessageBoxTypes.YesNo, AlertTypes.None);
        MessageBox.messageOk += () => MessageBox.Show("Loaded", MessageBoxTypes.OnlyOk, AlertTypes.Info);
        MessageBox.Show("queued notice");
        Press(kit, "ButtonOk");

        Assert.True(MessageBox.popupState);
        Assert.Equal("Loaded", MessageBox.text);
        // Longer than the 0.2 s pause, so the queued notice has had its turn and was put back.
        kit.host.RunSeconds(0.5f);
        Assert.Equal("Loaded", MessageBox.text);
        Assert.Equal(1, MessageBox.queuedCount);

        Press(kit, "ButtonFull");
        Assert.True(kit.host.RunUntil(() => MessageBox.popupState, 1f));
        Assert.Equal("queued notice", MessageBox.text);
    }

    /// <summary>
    /// When the second click lands: in the same frame as the first, one frame later, or once the
    /// follow-up question has finished opening.
    /// </summary>
    public enum Spam { SameFrame, NextFrame, AfterTheAnimation }

    /// <summary>
    /// The first click opens a second question with its button in the same place. A click that
    /// lands during the opening animation must not answer it, while one after the animation counts
    /// as a real answer.
    /// </summary>
    [Theory]
    [InlineData(Spam.SameFrame)]
    [InlineData(Spam.NextFrame)]
    [InlineData(Spam.AfterTheAnimation)]
    public void ADoubleClickAnswersOnceAndNeverTheFollowUp(Spam spam)
    {
        using var kit = Kit(out _);
        int first = 0, second = 0;
        MessageBox.Show("Buy the car?", MessageBoxTypes.YesNo, AlertTypes.None);
        MessageBox.messageOk += () =>
        {
            first++;
            MessageBox.Show("Really?", MessageBoxTypes.YesNo, AlertTypes.None);
            MessageBox.messageOk += () => second++;
        };
        Press(kit, "ButtonOk");
        if (spam == Spam.NextFrame) kit.host.Frame();
        if (spam == Spam.AfterTheAnimation) kit.Settle();
        // The result of the click is left unchecked, since two of the three cases expect it to
        // have no effect; the counters decide.
        kit.Click("ButtonOk");

        Assert.Equal(1, first);
        if (spam == Spam.AfterTheAnimation)
        {
            Assert.Equal(1, second); // a deliberate second answer
            return;
        }
        Assert.Equal(0, second);
        Assert.Equal("Really?", MessageBox.text);
        // Press waits for the animation, so the follow-up can still be answered normally after the
        // ignored click.
        Press(kit, "ButtonCancel");
        Assert.Equal(0, second);
        Assert.Equal(1, first);
    }

    /// <summary>
    /// Once the first Ok has closed the box, further answers of each kind must run no handler, play
    /// no sound and bring nothing back on screen.
    /// </summary>
    [Fact]
    public void AnsweringAClosedBoxDoesNothing()
    {
        using var kit = Kit(out _);
        int ok = 0;
        MessageBox.Show("Notice");
        MessageBox.messageOk += () => ok++;
        MessageBox.Ok();
        kit.sounds.Clear();

        MessageBox.Ok();
        MessageBox.Cancel();
        MessageBox.Dismiss();
        kit.host.RunSeconds(0.5f);
        Assert.Equal(1, ok);
        Assert.Empty(kit.sounds);
        Assert.False(MessageBox.popupState);
        Assert.False(kit.Visible("Popup"));
    }

    /// <summary>
    /// The verbatim string holds a backslash and the letter n as two characters, as a text from a
    /// translation table may. The label must receive one real line break, which gives two lines.
    /// </summary>
    [Fact]
    public void ABackslashNInTheTextBreaksTheLine()
    {
        using var kit = Kit(out _);
        MessageBox.Show(@"First line\nSecond line", MessageBoxTypes.OnlyOk, AlertTypes.None);
        kit.host.Frame();
        var label = kit.Find("Text").GetComponent<Label>()!;
        Assert.Equal("First line\nSecond line", label.text);
        Assert.Equal(2, label.lineCount);
    }

    /// <summary>
    /// Separates the two clocks. With timeScale at 0 the window still grows to full size and closes
    /// again, so its animation runs on unscaled time. The 0.2 s pause of the queue counts scaled
    /// time and stands still.
    /// </summary>
    [Fact]
    public void ItAnimatesWhileTheGameIsPausedButTheQueueWaitsForGameTime()
    {
        using var kit = Kit(out _);
        var window = kit.Find("Window").transform;
        Time.timeScale = 0f;
        MessageBox.Show("Paused notice");
        MessageBox.Show("Next");
        kit.host.Frame();
        // One frame into the opening the window is still below full size, which shows that there
        // is an animation to measure.
        Assert.True(window.localScale.x < 1f);
        kit.host.RunSeconds(0.5f);
        Assert.Equal(1f, window.localScale.x, 3);

        Press(kit, "ButtonFull");
        kit.host.RunSeconds(0.5f);
        Assert.False(kit.Visible("Popup")); // the close animation ran on real time
        Assert.False(MessageBox.popupState);
        // Half a second of frames went by, yet no game time did, so "Next" is still queued.
        Assert.Equal(1, MessageBox.queuedCount);

        Time.timeScale = 1f;
        Assert.True(kit.host.RunUntil(() => MessageBox.popupState, 0.5f));
        Assert.Equal("Next", MessageBox.text);
    }

    /// <summary>
    /// Without a box a notice is kept in the queue, but a question is dropped with a warning. The
    /// single warning comes from the question, and the notice opens by itself once a box has been
    /// built.
    /// </summary>
    [Fact]
    public void NoticesShownBeforeAnyBoxExistsWaitForOne()
    {
        using var kit = new PopupKit();
        MessageBox.Show("Early notice");
        MessageBox.Show("Unanswerable?", MessageBoxTypes.YesNo, AlertTypes.None);
        Assert.False(MessageBox.popupState); // a question nobody can see is not opened
        Assert.Equal(1, kit.game.WarningCount("no message box loaded"));

        MessageBoxLayout.Build(kit.canvas.transform);
        Assert.True(kit.host.RunUntil(() => MessageBox.popupState, 1f));
        Assert.Equal("Early notice", MessageBox.text);
        Assert.True(kit.Visible("Popup"));
    }

    /// <summary>
    /// Messages outlive the box that displays them. When scene A goes, the box in scene B takes
    /// over the notice that was on screen and the one still queued, in that order.
    /// </summary>
    [Fact]
    public void ABoxThatGoesWithItsSceneHandsTheMessagesToTheNextOne()
    {
        using var kit = new PopupKit();
        SceneManager.Register("A", () => MessageBoxLayout.Build(UIFactory.CreateCanvas("A").transform));
        SceneManager.Register("B", () => MessageBoxLayout.Build(UIFactory.CreateCanvas("B").transform));
        SceneManager.LoadScene("A");
        kit.host.Frame();
        MessageBox.Show("on screen");
        MessageBox.Show("waiting");

        SceneManager.LoadScene("B");
        kit.host.Frame();
        // Looked up below canvas B, so the checks can only be met by the new scene's box.
        var popup = GameObject.Find("B")!.transform.FindDeep("Popup")!.gameObject;
        Assert.True(popup.activeInHierarchy);
        Assert.Equal("on screen", popup.transform.FindDeep("Text")!.gameObject.GetComponent<Label>()!.text);

        kit.Settle();
        EventSystem.Click(popup.transform.FindDeep("ButtonFull")!.gameObject);
        Assert.True(kit.host.RunUntil(() => MessageBox.popupState, 1f));
        Assert.Equal("waiting", MessageBox.text);
    }

    /// <summary>
    /// The question is asked inside the scene builder, right after the box is built and before a
    /// frame has run. It must count as having a box and not be dropped like a question asked with
    /// none loaded.
    /// </summary>
    [Fact]
    public void AQuestionAskedWhileTheBoxsSceneIsBuiltIsShown()
    {
        using var kit = new PopupKit();
        SceneManager.Register("Menu", () =>
        {
            MessageBoxLayout.Build(UIFactory.CreateCanvas("Menu").transform);
            MessageBox.Show("Restore your purchases?", MessageBoxTypes.YesNo, AlertTypes.None);
        });
        SceneManager.LoadScene("Menu");
        kit.host.Frame();
        var popup = GameObject.Find("Menu")!.transform.FindDeep("Popup")!;
        Assert.True(popup.gameObject.activeInHierarchy);
        Assert.True(popup.FindDeep("ButtonOk")!.gameObject.activeInHierarchy);
        Assert.Equal("Restore your purchases?", MessageBox.text);
    }

    /// <summary>
    /// A value outside the enum falls back to OnlyOk, so the player still gets a button to close it
    /// with. The number goes into the warning.
    /// </summary>
    [Fact]
    public void AnUnknownTypeIsShownAsANoticeAndLogged()
    {
        using var kit = Kit(out _);
        MessageBox.Show("Odd", (MessageBoxTypes)42, AlertTypes.None);
        Assert.Equal(MessageBoxTypes.OnlyOk, MessageBox.messageType);
        Assert.True(kit.Visible("ButtonFull"));
        Assert.Equal(1, kit.game.WarningCount("unknown message type 42"));
    }

    /// <summary>
    /// The middle handler throws and the third must still run, so handlers have to be invoked one
    /// at a time: a plain delegate call would stop at the exception and leave only 1 in the list.
    /// The box closes all the same.
    /// </summary>
    [Fact]
    public void AThrowingActionIsLoggedAndTheOthersStillRun()
    {
        using var kit = Kit(out _);
        using var provoked = kit.host.ExpectExceptions();
        var ran = new List<int>();
        MessageBox.Show("Go?", MessageBoxTypes.OkCancel, AlertTypes.None);
        MessageBox.messageCancel += () => ran.Add(1);
        MessageBox.messageCancel += () => throw new InvalidOperationException("broken handler");
        MessageBox.messageCancel += () => ran.Add(3);
        Press(kit, "ButtonCancel");
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.True(kit.host.Logged("broken handler"));
        Assert.False(MessageBox.popupState);
    }
}
