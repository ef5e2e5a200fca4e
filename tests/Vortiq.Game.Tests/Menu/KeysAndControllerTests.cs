/*
 * Drives the menu and a run by keyboard and controller alone, and reads the result from
 * FocusNavigator, the current page and the car's pedal flags. Keys go through the host's PressKey
 * and HoldKey. Controller state is set on the static Gamepad and is seen when the next frame runs,
 * and it counts only after SetConnected(true). Focused and Under turn the current focus into
 * something to assert on, while Pad and WalkTo bundle the presses.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

/// <summary>The game without a mouse: the focus walk over the menus, and a controller in a run.</summary>
public class KeysAndControllerTests
{
    /// <summary>
    /// An empty name stands for no focus, so a comparison with a button's name fails instead of
    /// throwing.
    /// </summary>
    static string Focused => FocusNavigator.current?.name ?? "";

    /// <summary>
    /// Climbs from the control through its parents; the root itself counts as under the root. A
    /// null control or a null root gives false.
    /// </summary>
    static bool Under(Selectable? s, GameObject? root)
    {
        for (Transform? t = s?.transform; t is not null; t = t.parent) if (root is not null && ReferenceEquals(t.gameObject, root)) return true;
        return false;
    }

    /// <summary>
    /// Press and release get a frame each, so the next call is seen as a new press and not as a
    /// button still held.
    /// </summary>
    static void Pad(MenuFixture f, GamepadButton b)
    {
        Gamepad.SetButton(b, true);
        f.host.Frame();
        Gamepad.SetButton(b, false);
        f.host.Frame();
    }

    /// <summary>Steps with <paramref name="key"/> until the focus is on <paramref name="name"/>; false if it never gets there.</summary>
    static bool WalkTo(MenuFixture f, KeyCode key, string name)
    {
        // The limit of eight presses ends a walk that circles or gets stuck. With the focus
        // already there, no key is pressed.
        for (int i = 0; i < 8 && Focused != name; i++) f.host.PressKey(key);
        return Focused == name;
    }

    [Fact]
    public void KeysAloneWalkTheHomePageIntoAPopupAndBack()
    {
        using var f = new MenuFixture();
        f.host.PressKey(KeyCode.DownArrow);
        Assert.True(FocusNavigator.ringVisible);
        Assert.Equal("BtnPlay", Focused);                      // the first key only shows the ring, on the main button

        // Leaves the main button for the footer, where WalkTo then steps right.
        f.host.PressKey(KeyCode.DownArrow);
        Assert.True(WalkTo(f, KeyCode.RightArrow, "BtnStore"), "the walk along the footer stopped at " + Focused);
        // Kept to check that closing the store gives the focus back to the very button that opened
        // it.
        var storeButton = FocusNavigator.current;
        f.host.PressKey(KeyCode.Return);
        f.host.RunSeconds(0.5f);
        Assert.True(MenuPopups.IsOpen(MenuPopup.StoreManager));
        var storeGui = StoreManager.ins!.storeGui;
        Assert.True(Under(FocusNavigator.current, storeGui), "the focus stayed on the page under the store: " + Focused);
        // One more step up than down, so the walk also tries to go above where it began, where it
        // could slip out to the page below.
        foreach (var k in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.UpArrow, KeyCode.UpArrow })
        {
            f.host.PressKey(k);
            Assert.True(Under(FocusNavigator.current, storeGui), "the walk left the store for " + Focused);
        }

        f.host.PressKey(KeyCode.Escape);
        f.host.RunSeconds(0.5f);
        Assert.False(MenuPopups.IsOpen(MenuPopup.StoreManager));
        Assert.Same(storeButton, FocusNavigator.current);
        Assert.Equal(Pages.Home, f.menu.currentPage);
        Assert.Equal(0, f.Errors());
    }

    /// <summary>Counts what a popup's Enter shortcut would see, while it claims to be the topmost popup.</summary>
    sealed class EnterShortcut : Behaviour
    {
        public int fired;
        /// <summary>
        /// Asks in every frame, so the count rises only when Enter is still there for the popup to
        /// take.
        /// </summary>
        public override void Update() { if (MenuPopups.TakeKey(MenuPopup.PrizeBox, KeyCode.Return)) fired++; }
    }

    [Fact]
    public void EnterOnTheFocusedButtonPressesItOnceAndNoShortcutTakesTheSamePress()
    {
        using var f = new MenuFixture();
        bool open = true;
        // The hook reports the popup as open, which puts it in line for the key without showing
        // any real popup.
        MenuPopups.Register(MenuPopup.PrizeBox, new PopupHook(() => open, () => open = false));
        var shortcut = new GameObject("Shortcut").AddComponent<EnterShortcut>();
        int clicks = 0;
        Selectable.anyClicked += _ => clicks++;
        f.host.Frame();

        // The ring is not up yet: Enter shows it and leaves the press to the shortcut.
        f.host.PressKey(KeyCode.Return);
        Assert.Equal((1, 0), (shortcut.fired, clicks));
        Assert.Equal(Pages.Home, f.menu.currentPage);

        Assert.Equal("BtnPlay", Focused);
        // Held for 20 frames, so a button that repeats while the key is down would click more than
        // once. The shortcut's count must stay at 1.
        f.host.HoldKey(KeyCode.Return);
        f.host.RunFrames(20);
        f.host.HoldKey(KeyCode.Return, false);
        f.host.RunFrames(2);
        Assert.Equal((1, 1), (shortcut.fired, clicks));
        Assert.NotEqual(Pages.Home, f.menu.currentPage);
    }

    [Fact]
    public void ASteadyMenuFrameWithTheRingUpAllocatesNothing()
    {
        using var f = new MenuFixture();
        f.host.PressKey(KeyCode.DownArrow);
        f.host.PressKey(KeyCode.DownArrow);
        Assert.True(FocusNavigator.ringVisible);
        var list = new UIDrawList();
        // Warm-up: buffers grow and first-time work is done here, so that the measured loop sees
        // only the steady state.
        for (int i = 0; i < 30; i++) { f.host.Frame(); list.Clear(); UIRenderer.Build(list); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Must do the same work as the warm-up loop. Only this thread's allocations are counted,
        // so other threads cannot disturb the result.
        for (int i = 0; i < 120; i++) { f.host.Frame(); list.Clear(); UIRenderer.Build(list); }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Confirms that the second key press had moved the focus off the main button.
        Assert.NotEqual("BtnPlay", Focused);
    }

    static CarController Car(MenuFixture f)
    {
        var car = new GameObject("Taxi").AddComponent<CarController>();
        car.locked = false;
        // Gives the new car a first frame before a test touches the pedals.
        f.host.Frame();
        return car;
    }

    public enum Pedal { RightTrigger, South, LeftTrigger, East }

    [Theory]
    [InlineData(Pedal.RightTrigger, true)]
    [InlineData(Pedal.South, true)]
    [InlineData(Pedal.LeftTrigger, false)]
    [InlineData(Pedal.East, false)]
    public void TheControllerHoldsThePedalsInARunWithoutGoingBack(Pedal pedal, bool gas)
    {
        using var f = new MenuFixture();
        Gamepad.SetConnected(true);
        f.StartRun();
        var car = Car(f);
        // Triggers are axes, held at 0.9 and released to 0, while the other two pedals are plain
        // buttons.
        void Hold(bool down)
        {
            switch (pedal)
            {
                case Pedal.RightTrigger: Gamepad.SetAxis(GamepadAxis.RightTrigger, down ? 0.9f : 0f); break;
                case Pedal.LeftTrigger: Gamepad.SetAxis(GamepadAxis.LeftTrigger, down ? 0.9f : 0f); break;
                case Pedal.South: Gamepad.SetButton(GamepadButton.South, down); break;
                default: Gamepad.SetButton(GamepadButton.East, down); break;
            }
        }

        Hold(true);
        f.host.RunFrames(3);
        // Exactly one flag may be set: the right trigger expects (true, false), the east button
        // (false, true).
        Assert.Equal((gas, !gas), (car.gasMode, car.breakMode));
        Assert.Equal(Pages.Game, f.menu.currentPage);          // the east button brakes here, it is not back
        // The navigator is off during a run, so the controller's buttons reach the car and not the
        // menu.
        Assert.False(FocusNavigator.enabled);
        Hold(false);
        f.host.RunFrames(2);
        Assert.False(car.gasMode || car.breakMode);
    }

    [Fact]
    public void StartPausesTheRunTheRingWalksThePausePageAndTheEastButtonIsBackThere()
    {
        using var f = new MenuFixture();
        Gamepad.SetConnected(true);
        f.StartRun();
        Car(f);
        Pad(f, GamepadButton.Start);
        Assert.Equal(Pages.Pause, f.menu.currentPage);
        Assert.True(FocusNavigator.enabled);

        // As with the first key on the home page, the first press lands on the main button and the
        // second one moves on.
        Pad(f, GamepadButton.DPadDown);
        Assert.Equal("BtnResume", Focused);
        Pad(f, GamepadButton.DPadDown);
        Assert.Equal("BtnReplay", Focused);
        // Back up to BtnResume, so that the south button resumes the run instead of replaying it.
        Pad(f, GamepadButton.DPadUp);
        Pad(f, GamepadButton.South);
        Assert.Equal(Pages.Game, f.menu.currentPage);

        Pad(f, GamepadButton.Start);
        Assert.Equal(Pages.Pause, f.menu.currentPage);
        // The same button that paused the run also resumes it.
        Pad(f, GamepadButton.Start);
        Assert.Equal(Pages.Game, f.menu.currentPage);
        Assert.Equal(0, f.Errors());
    }

    [Fact]
    public void WithoutAControllerThePedalsAndPagesIgnoreItsState()
    {
        using var f = new MenuFixture();
        f.StartRun();
        var car = Car(f);
        // With a controller connected these would mean gas, pause and brake. SetConnected is not
        // called here, so none may act.
        Gamepad.SetButton(GamepadButton.South, true);
        Gamepad.SetButton(GamepadButton.Start, true);
        Gamepad.SetAxis(GamepadAxis.LeftTrigger, 1f);
        f.host.RunFrames(3);
        Assert.False(car.gasMode || car.breakMode);
        Assert.Equal(Pages.Game, f.menu.currentPage);
    }
}
