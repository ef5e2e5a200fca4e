/*
 * Covers the small helpers that menus are built from: child lookups, the animation player, the
 * number stepper, the text fitter, the scrolling image, the invisible click area, the frame rate
 * readout and popup slots. Each test starts a GameHost, which is disposed at the end, builds the
 * few objects it needs in code and then reads the result, running frames where the helper works
 * over time. Several set the time scale to 0 to show that a helper keeps going while the game is
 * paused.
 */
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Menu;

public class UtilityTests
{
    /// <summary>
    /// A two-level tree for the lookups: a panel holding one label, one button and one image, so a
    /// name can be present while the wanted component isn't.
    /// </summary>
    static GameObject Tree()
    {
        var root = new GameObject("Root", ui: true);
        var panel = UIFactory.CreateObject("Panel", root.transform);
        UIFactory.CreateLabel(panel, "Title", "hi");
        UIFactory.CreateButton(panel, "Ok", "OK", new Vector2(100, 40));
        UIFactory.CreateImage(panel, "Icon", Color.white);
        return root;
    }

    [Fact]
    public void ChildLookupsFindByNameOrPathAndOneOrTwoLevels()
    {
        using var game = new GameHost();
        var root = Tree();
        Assert.Equal("hi", GetChild.FindLabel(root, "Panel/Title")!.text);
        Assert.Equal("hi", GetChild.FindLabel(root, "Panel", "Title")!.text);
        Assert.NotNull(GetChild.FindButton(root, "Panel", "Ok"));
        Assert.NotNull(GetChild.FindImage(root, "Panel/Icon"));
        Assert.NotNull(GetChild.Widget(root, "Panel", "Icon"));
        Assert.Equal("Panel", GetChild.Object(root, "Panel", "")!.name); // an empty second name is the first level
        Assert.Null(GetChild.FindLabel(root, "Panel", "Icon")); // there, but without a label: no complaint
        // This word is part of the message logged for a miss. None of the lookups above may log
        // it, not even the one that returned null for Icon.
        Assert.False(game.host.Logged("bulunamadı"));
    }

    /// <summary>
    /// The first row finds Panel but not Missing, and still the message names Panel. A missing
    /// child is logged, unlike a child that exists without the wanted component.
    /// </summary>
    [Theory]
    [InlineData("Panel", "Missing", "'Root' altında 'Panel' <Text> bulunamadı !")]
    [InlineData("Gone", "Title", "'Root' altında 'Gone' <Text> bulunamadı !")]
    [InlineData("Gone", "", "'Root' altında 'Gone' <Text> bulunamadı !")]
    public void AMissLogsTheFirstLevelNameAndGivesNothing(string objName, string childName, string message)
    {
        using var game = new GameHost();
        var root = Tree();
        Assert.Null(GetChild.FindLabel(root, objName, childName));
        Assert.True(game.host.Logged("Error: " + message));
    }

    [Fact]
    public void EachLookupNamesItsKindInTheMissMessage()
    {
        using var game = new GameHost();
        var root = Tree();
        // One miss for each kind, all on the same name, so only the kind in angle brackets tells
        // the messages apart.
        GetChild.Object(root, "X"); GetChild.FindSprite(root, "X"); GetChild.Widget(root, "X"); GetChild.FindRawImage(root, "X");
        GetChild.FindButton(root, "X"); GetChild.Toggle(root, "X"); GetChild.Slider(root, "X"); GetChild.FindImage(root, "X");
        foreach (var kind in new[] { "GameObject", "Sprite", "Widget", "RawImage", "Button", "Toggle", "Slider", "Image" })
            Assert.True(game.host.Logged("'Root' altında 'X' <" + kind + "> bulunamadı !"), kind);
    }

    [Fact]
    public void AnimPlayPlaysToTheEndWhileTheGameIsPaused()
    {
        using var game = new GameHost();
        var go = new GameObject("Popup");
        var anim = go.AddComponent<Animation>();
        anim.clip = new AnimationClip("Open").AddPosition("", Key.At(0f, Vector3.zero), Key.At(0.5f, new Vector3(0f, 10f, 0f)));
        // Keeps the Animation from starting by itself, so any movement comes from AnimPlay.
        anim.playAutomatically = false;
        var player = go.AddComponent<AnimPlay>();
        // Stops scaled time. The clip can only advance if the player counts unscaled time.
        Time.timeScale = 0f;
        player.Play();
        game.host.RunSeconds(0.25f);
        Assert.True(player.isPlaying);
        // Halfway through the 0.5 second clip, about 5 is expected; the wide range leaves room for
        // easing and frame steps.
        Assert.InRange(go.transform.localPosition.y, 3f, 7f);
        // 0.75 seconds in total, past the end of the clip, where the object must stay on the last
        // key.
        game.host.RunSeconds(0.5f);
        Assert.False(player.isPlaying);
        Assert.Equal(10f, go.transform.localPosition.y, 3);
    }

    [Fact]
    public void AnimPlayLoopsALoopingClipAndStartsOnEnableWhenAsked()
    {
        using var game = new GameHost();
        var go = new GameObject("Spinner");
        // Components go on while the object is inactive, so playOnEnable is already set when the
        // object is first enabled.
        go.SetActive(false);
        var anim = go.AddComponent<Animation>();
        anim.clip = new AnimationClip("Spin", WrapMode.Loop).AddPosition("", Key.At(0f, Vector3.zero), Key.At(0.5f, new Vector3(10f, 0f, 0f)));
        anim.playAutomatically = false;
        var player = go.AddComponent<AnimPlay>();
        player.playOnEnable = true;
        go.SetActive(true);
        Time.timeScale = 0f;
        // More than two passes of the 0.5 second clip, so a player that stopped after one would
        // fail.
        game.host.RunSeconds(1.2f);
        Assert.True(player.isPlaying);
    }

    /// <summary>
    /// A step that overshoots lands on the limit: 2.5 + 1 = 3.5 becomes 3, and 0.5 - 1 = -0.5
    /// becomes 0. The button pointing past that limit is switched off.
    /// </summary>
    [Theory]
    // value, step, min, max, increases, expected value, plus enabled, minus enabled
    [InlineData(1f, 1f, 0f, 3f, 1, 2f, true, true)]
    [InlineData(3f, 1f, 0f, 3f, 1, 3f, false, true)] // at the maximum the value stays and plus stays off
    [InlineData(2.5f, 1f, 0f, 3f, 1, 3f, false, true)]
    [InlineData(0.5f, 1f, 0f, 3f, -1, 0f, true, false)]
    public void TheNumeratorStepsWithinItsRange(float value, float step, float min, float max, int direction, float expected, bool plus, bool minus)
    {
        using var game = new GameHost();
        var root = new GameObject("Num", ui: true);
        var n = root.AddComponent<Numerator>();
        n.label = UIFactory.CreateLabel(root.transform, "Label", "");
        n.buttonPlus = UIFactory.CreateButton(root.transform, "Plus", "+", new Vector2(40, 40));
        n.buttonMinus = UIFactory.CreateButton(root.transform, "Minus", "-", new Vector2(40, 40));
        n.value = value; n.step = step; n.minValue = min; n.maxValue = max;
        n.unitLabel = "km";
        var heard = new List<float>();
        n.eventListener.AddListener(heard.Add);
        if (direction > 0) n.Increase(); else n.Decrease();
        Assert.Equal(expected, n.value);
        Assert.Equal(plus, n.buttonPlus.interactable);
        Assert.Equal(minus, n.buttonMinus.interactable);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\nkm", n.label.text);
        // Fails on an empty list too, so listeners must hear the value even when a press at the
        // maximum leaves it unchanged.
        Assert.Equal(expected, heard[^1]);
    }

    [Fact]
    public void TheTextFitterKeepsItsMarginAroundTextOfAnyLength()
    {
        using var game = new GameHost();
        var canvas = UIFactory.CreateCanvas();
        var box = UIFactory.CreateObject("Box", canvas.transform);
        var label = UIFactory.CreateLabel(box, "Text", "abc", 20f);
        // Without wrapping, the preferred width is that of the whole text on one line.
        label.wordWrap = false;
        // Makes the box 30 wider than its text before the fitter is added. That difference is the
        // margin the fitter must keep when the caption grows.
        box.sizeDelta = new Vector2(label.preferredWidth + 30f, 40f);
        using (Runtime.World.Construct())
        {
            var fitter = box.gameObject.AddComponent<TextSizeFitter>();
            fitter.text = label;
        }
        label.text = "a much longer caption";
        game.host.Frame();
        Assert.Equal(label.preferredWidth + 30f, box.rect.width, 2);
    }

    [Fact]
    public void TheScrollingTextureMovesHalfItsWidthPerSecond()
    {
        using var game = new GameHost();
        var go = new GameObject("Highlight", ui: true);
        var raw = go.AddComponent<RawImage>();
        go.AddComponent<ScrollRawImage>();
        game.host.RunSeconds(1f);
        Assert.Equal(-0.5f, raw.uvRect.x, 2);
        // Only the offset moves; a changed width would stretch or repeat the texture.
        Assert.Equal(1f, raw.uvRect.width);
    }

    [Fact]
    public void AClickableDrawsNothingButTakesTheClick()
    {
        using var game = new GameHost();
        var canvas = UIFactory.CreateCanvas();
        var target = UIFactory.CreateObject("Hit", canvas.transform);
        // Fills the canvas, so the click at (640, 360) below lands on it.
        target.Stretch();
        target.gameObject.AddComponent<Clickable>();
        var button = target.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        game.host.Frame();
        var list = new UIDrawList();
        UIRenderer.Build(list);
        // Nothing else on the canvas draws, so an empty list shows that the click area adds no
        // drawing of its own.
        Assert.Equal(0, list.Count);
        Assert.Same(target.gameObject, EventSystem.ClickAt(new Vector2(640, 360)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheFrameRateReadoutAveragesOverItsInterval()
    {
        using var game = new GameHost();
        var canvas = UIFactory.CreateCanvas();
        var fps = canvas.gameObject.AddComponent<FPSCalculator>();
        // Long enough for an averaging interval to end, since the readout has no result before
        // that.
        game.host.RunSeconds(1.2f);
        Assert.Equal(60f, fps.currentFps, 1);
        Assert.Equal("FPS: 60.00", canvas.transform.Find("FPS")!.GetComponent<Label>()!.text);
        // Frames still pass while scaled time stands still, so the average must hold at 60 and not
        // follow the time scale.
        Time.timeScale = 0f;
        game.host.RunSeconds(1.2f);
        Assert.Equal(60f, fps.currentFps, 1);
    }

    [Fact]
    public void AnEmptyPopupSlotOpensNothingAndSaysSoOnce()
    {
        using var game = new GameHost();
        Assert.False(MenuPopups.Show(MenuPopup.WheelManager));
        Assert.False(MenuPopups.Show(MenuPopup.WheelManager));
        // The failed calls must not leave an entry behind that the back key would try to close.
        Assert.False(MenuPopups.BackTopmost());
        Assert.Equal(1, game.WarningCount("WheelManager is not available"));
        // The notice counted above must be plain text, logged with neither of these prefixes.
        Assert.Equal(0, game.WarningCount("Error:") + game.WarningCount("Warning:"));
    }
}
