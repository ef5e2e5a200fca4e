/*
 * Stores the sounds switch before a test map loads, then grants a time bonus and expects the
 * effects source to play just when the switch is on.
 */
using Vortiq.Engine;
using Vortiq.Game.Tests.Driving;

namespace Vortiq.Game.Tests.Sound;

public class RunSoundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRunsOwnSoundsFollowTheSoundsSwitch(bool on)
    {
        using var map = new TestMap { traffic = false, pickups = false, bus = false };
        UserPrefs.SetBool("Sounds", on);
        map.Load();
        map.gm.GetBonus(BonusTypes.Time);
        Assert.Equal(on, map.gm.effectsSource!.isPlaying);
    }
}
