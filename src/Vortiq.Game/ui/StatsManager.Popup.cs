using System.Globalization;
using Vortiq.Engine;

namespace Vortiq.Game;

// The statistics popup: a bar chart of one map's kept scores with its runs, best and daily best,
// and arrows that step through the maps.
public partial class StatsManager
{
    /// <summary>One bar per kept score, oldest first.</summary>
    public Slider?[] bars = Array.Empty<Slider?>();
    /// <summary>One label per bar.</summary>
    public Label?[] scores = Array.Empty<Label?>();
    public Label? mapName, bestScore, dailyScore, totalPlay;

    Animator? anim;
    Maps currentMap = Maps.City;
    PopupHook? hook;

    const int MapCount = 5;

    /// <summary>The map the popup shows.</summary>
    public Maps shownMap => currentMap;

    // The menu reaches the popup through its slot: its statistics button opens it, the back key closes it.
    public override void OnEnable()
    {
        hook ??= new PopupHook(() => popupState, Close) { show = _ => Show() };
        MenuPopups.Register(MenuPopup.StatsManager, hook);
    }

    public override void OnDisable()
    {
        if (hook is not null) MenuPopups.Unregister(MenuPopup.StatsManager, hook);
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        Init();
    }

    Animator? Anim => anim ??= GetComponent<Animator>();

    public void Show()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        int map = (int)MainManager.currentMap;
        currentMap = map >= 0 && map < MapCount ? (Maps)map : Maps.City;
        Init();
        popupState = true;
        Anim?.Play("PopupOpen");
    }

    public void Close()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BACK);
        popupState = false;
        Anim?.Play("PopupClose");
    }

    public void BtnLeft()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        int m = (int)currentMap;
        currentMap = (Maps)(m >= 1 && m < MapCount ? m - 1 : MapCount - 1);
        Init();
    }

    public void BtnRight()
    {
        SoundManager.ins.PlayFromPool(AudioType.UI_BUTTON);
        int m = (int)currentMap;
        currentMap = (Maps)(m >= 0 && m < MapCount - 1 ? m + 1 : 0);
        Init();
    }

    /// <summary>Fills the chart and labels for the map shown.</summary>
    public void Init()
    {
        var inv = CultureInfo.InvariantCulture;
        int max = 0;
        for (int i = 0; i < KeptScores; i++) max = Math.Max(max, GetKeptScore(currentMap, i));
        for (int i = 0; i < KeptScores; i++)
        {
            int v = GetKeptScore(currentMap, i);
            var bar = i < bars.Length ? bars[i] : null;
            if (bar is not null) bar.value = v <= 0 ? 0f : (float)v / max;
            var label = i < scores.Length ? scores[i] : null;
            if (label is not null) label.text = v.ToString(inv);
        }
        string m = M(currentMap);
        if (totalPlay is not null) totalPlay.text = GetTotalPlay(currentMap).ToString(inv);
        if (bestScore is not null) bestScore.text = GetHighScore(currentMap).ToString(inv);
        // The stored daily best, without the day check: the chart shows what was kept.
        if (dailyScore is not null) dailyScore.text = UserPrefs.GetInt(m + "DailyScore", 0).ToString(inv);
        if (mapName is not null) mapName.text = MenuText.Get(m);
    }
}
