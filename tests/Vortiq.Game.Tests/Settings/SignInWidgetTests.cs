/*
 * Checks the menu's sign-in button, which shows an invitation while signed out and the player's
 * name, photo and logout mark while signed in. Tests change the state by tapping BtnLogin or by
 * calling PlayCenter directly, then read the widget again through Widget. Alongside the display
 * they follow MainManager.rejectedSignIn, which a refusal or a sign-out sets and a successful tap
 * clears.
 */
using PellmarkTools;
using Vortiq.Engine;

namespace Vortiq.Game.Tests.Settings;

public class SignInWidgetTests
{
    /// <summary>
    /// Reads the label, photo and logout mark as they stand at the moment of the call, so call it
    /// again after each change.
    /// </summary>
    static (string label, Sprite? photo, bool logout) Widget(SettingsKit k)
        => (k.Text("BtnLogin/Label").text, k.Obj("BtnLogin/Photo").GetComponent<Image>()!.sprite, k.Obj("BtnLogin/Logout").activeSelf);

    [Fact]
    public void SignedOutTheWidgetInvitesASignInAndSignedInItShowsThePlayersNameAndPhoto()
    {
        using var k = new SettingsKit(playerName: "Ada Yılmaz");
        var noPhoto = k.menu.googlePlusTexture;
        Assert.NotNull(noPhoto);
        Assert.Equal(("SIGN IN", noPhoto, false), Widget(k));
        // A fresh store starts with the flag set, and the tap below has to clear it.
        Assert.True(MainManager.rejectedSignIn);

        k.Tap("BtnLogin");

        Assert.True(PlayCenter.IsSignedIn());
        Assert.False(MainManager.rejectedSignIn);
        var (label, photo, logout) = Widget(k);
        Assert.Equal(("Ada Yılmaz", true), (label, logout));
        Assert.Equal("Ada Yılmaz", MainManager.playerName);
        Assert.Equal("Ada Yılmaz", UserPrefs.GetString("PlayerName"));
        // The photo is the name's avatar: its colour at the rim, its initials inside.
        Assert.NotSame(noPhoto, photo);
        // Six pixels in from the edge, at half height, lies on the rim and clear of the initials.
        var rim = photo!.texture!.GetPixel(6, PlayerAvatar.Size / 2);
        var colour = PlayerAvatar.ColourOf("Ada Yılmaz");
        Assert.Equal((colour.r, colour.g, colour.b), (rim.r, rim.g, rim.b));
        Assert.Equal(PlayerAvatar.Draw("Ada Yılmaz").pixels, photo.texture.pixels);

        // A language change refreshes it without drawing the photo again.
        k.menu.LanguageChanged();
        k.host.RunSeconds(0.3f);
        // The same sprite object is expected, not just equal pixels, since drawing again would
        // make a new one.
        Assert.Same(photo, Widget(k).photo);
        Assert.Equal(0, k.Errors());
    }

    [Fact]
    public void SigningOutAsksFirstAndNoKeepsThePlayerIn()
    {
        using var k = new SettingsKit(playerName: "Ada Yılmaz");
        k.Tap("BtnLogin");
        Assert.True(PlayCenter.IsSignedIn());

        // The request list keeps earlier messages, so its length is noted first and only what the
        // tap adds is compared.
        int from = MessageBox.requested.Count;
        k.Tap("BtnLogin");
        Assert.Equal(new[] { MenuText.Get("SignoutConfirm") }, SettingsKit.MessagesSince(from));
        Assert.Equal((MessageBoxTypes.YesNo, AlertTypes.Warning), (MessageBox.messageType, MessageBox.requested[^1].alert));
        MessageBox.Cancel();
        k.host.RunSeconds(0.3f); // the box closes
        Assert.True(PlayCenter.IsSignedIn());
        Assert.Equal("Ada Yılmaz", Widget(k).label);

        k.Tap("BtnLogin");
        k.AnswerYes();
        Assert.False(PlayCenter.IsSignedIn());
        Assert.True(MainManager.rejectedSignIn); // so the next launch does not sign in by itself
        Assert.Equal(("SIGN IN", k.menu.googlePlusTexture, false), Widget(k));
        // The name the player had stays theirs.
        Assert.Equal("Ada Yılmaz", MainManager.playerName);
        // The answered box gets time to close before the button is pressed again.
        k.host.RunSeconds(0.3f);

        // Pressed again, it signs in at once: no question.
        from = MessageBox.requested.Count;
        k.Tap("BtnLogin");
        Assert.True(PlayCenter.IsSignedIn());
        Assert.Empty(SettingsKit.MessagesSince(from));
    }

    [Fact]
    public void ARefusedSignInLeavesTheInvitationAndRecordsTheRefusal()
    {
        using var k = new SettingsKit(allowSignIn: false);
        // Cleared by hand because a fresh store starts with it set; without this, the check below
        // would pass even if the refusal went unrecorded.
        MainManager.rejectedSignIn = false;
        k.Tap("BtnLogin");
        Assert.False(PlayCenter.IsSignedIn());
        Assert.True(MainManager.rejectedSignIn);
        Assert.Equal(("SIGN IN", k.menu.googlePlusTexture, false), Widget(k));
    }

    [Fact]
    public void TheWidgetFollowsTheServiceOnlyWhileTheMenuIsActive()
    {
        using var k = new SettingsKit(playerName: "Ada Yılmaz");
        k.menu.gameObject.SetActive(false);
        PlayCenter.Authenticate();
        Assert.Equal("SIGN IN", Widget(k).label);

        k.menu.gameObject.SetActive(true);
        // The player is already signed in from while the menu was inactive, so signing out first
        // makes the next Authenticate a real change for the widget to follow.
        PlayCenter.SignOut();
        PlayCenter.Authenticate();
        Assert.Equal("Ada Yılmaz", Widget(k).label);
        // Signed out elsewhere (the service's own screen): the widget hears it.
        PlayCenter.SignOut();
        Assert.Equal(("SIGN IN", false), (Widget(k).label, Widget(k).logout));
    }

    [Fact]
    public void APlayerWhoSignedInBeforeSeesTheirNameAtLaunch()
    {
        var backend = new MemoryBackend();
        // The first launch signs in and is disposed at once, leaving only the shared backend.
        using (new SettingsKit(backend: backend, playerName: "Ada Yılmaz")) PlayCenter.Authenticate();
        // Nothing from here on taps the button or calls Authenticate, so the sign-in has to come
        // from the launch itself.
        using var again = new SettingsKit(backend: backend, playerName: "Ada Yılmaz");
        Assert.NotNull(PGS.Instance);
        again.host.Frame();
        Assert.True(PlayCenter.IsSignedIn());
        Assert.Equal(("Ada Yılmaz", true), (Widget(again).label, Widget(again).logout));
    }
}
